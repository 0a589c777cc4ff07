namespace Xiangqi.Platform.UI;

/// <summary>
/// A set of named pages of one component; selecting a page makes the gears tied to it switch their
/// children's visibility and looks.
/// </summary>
public sealed class Controller
{
    private readonly List<Gear> _gears = [];
    private int _page;

    public string Name { get; }
    public IReadOnlyList<string> PageNames { get; }
    public int PageCount => PageNames.Count;

    public Controller(string name, IReadOnlyList<string> pageNames, int page = 0)
    {
        if (pageNames.Count == 0) throw new ArgumentException("A controller needs at least one page", nameof(pageNames));
        Name = name;
        PageNames = pageNames;
        _page = CheckedPage(page);
    }

    /// <summary>The selected page's index; selecting a page that does not exist throws.</summary>
    public int Page
    {
        get => _page;
        set
        {
            _page = CheckedPage(value);
            foreach (var gear in _gears) gear.Apply(_page);
        }
    }

    internal void AddGear(Gear gear)
    {
        _gears.Add(gear);
        gear.Apply(_page);
    }

    private int CheckedPage(int page) =>
        page >= 0 && page < PageNames.Count
            ? page
            : throw new ArgumentOutOfRangeException(nameof(page), page, $"Controller '{Name}' has pages 0 to {PageNames.Count - 1}");
}
