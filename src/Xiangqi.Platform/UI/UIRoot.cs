using Xiangqi.Platform.Rendering;

namespace Xiangqi.Platform.UI;

/// <summary>
/// The top of the UI tree. With a design size set, the root is the design's size and is scaled to fit the
/// whole window (the smaller of the two ratios), centred; the margins beside or above it are the
/// window's, and <see cref="WindowMargins"/> fills them. Without one, the root is the window itself.
/// </summary>
public sealed class UIRoot : UIComponent
{
    // The device's design size until a window reports its own.
    private float _windowWidth = Runtime.DeviceInfo.DefaultScreenWidth, _windowHeight = Runtime.DeviceInfo.DefaultScreenHeight;

    private ArrangementRule? _rule;
    private readonly List<(UIObject Owner, Action Handler)> _resizeHandlers = [];

    public float DesignWidth { get; private set; }
    public float DesignHeight { get; private set; }

    /// <summary>The arrangement in use; always upright without a rule.</summary>
    public Arrangement Arrangement { get; private set; }

    /// <summary>Window pixels per design unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Where the root's top-left corner lies on the window, in whole pixels.</summary>
    public float OffsetX { get; private set; }
    public float OffsetY { get; private set; }

    /// <summary>The window's size in pixels, as last reported.</summary>
    public (float Width, float Height) WindowSize => (_windowWidth, _windowHeight);

    /// <summary>The root's rectangle on the window, in pixels.</summary>
    public RectF WindowArea => new(OffsetX, OffsetY, Width * Scale, Height * Scale);

    public UIRoot()
    {
        Name = "Root";
        Fit();
    }

    /// <summary>Fits the design <paramref name="width"/> × <paramref name="height"/> into the window.</summary>
    public void SetDesignSize(float width, float height)
    {
        if (!(width > 0) || !(height > 0)) throw new ArgumentOutOfRangeException(nameof(width), "A design size must be positive");
        _rule = null;
        Arrangement = Arrangement.Portrait;
        DesignWidth = width;
        DesignHeight = height;
        Fit();
    }

    /// <summary>Lets the window's shape choose the arrangement and its design size, from now on.</summary>
    public void SetArrangements(ArrangementRule rule)
    {
        _rule = rule ?? throw new ArgumentNullException(nameof(rule));
        Fit();
    }

    /// <summary>
    /// Runs <paramref name="handler"/> after every change of the root's size or arrangement (the followers of
    /// its size have followed by then), until <paramref name="owner"/> is disposed.
    /// </summary>
    public void AddResizeHandler(UIObject owner, Action handler)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(handler);
        if (owner.IsDisposed) return;
        _resizeHandlers.Add((owner, handler));
        // Gone with its owner at once: a handler left until the next resize would keep a closed screen alive.
        owner.Disposed += () => _resizeHandlers.RemoveAll(h => ReferenceEquals(h.Owner, owner));
    }

    /// <summary>Tells the root the window's size in pixels.</summary>
    public void SetWindowSize(float width, float height)
    {
        if (!(width > 0) || !(height > 0)) return; // a minimised window keeps the last layout
        (_windowWidth, _windowHeight) = (width, height);
        Fit();
    }

    /// <summary>A window pixel in the root's units.</summary>
    public (float X, float Y) FromWindow(float windowX, float windowY) => ((windowX - OffsetX) / Scale, (windowY - OffsetY) / Scale);

    private void Fit()
    {
        var (before, arrangedBefore) = ((Width, Height), Arrangement);
        if (_rule is { } rule)
        {
            Arrangement = ArrangementRule.Choose(Arrangement, _windowWidth, _windowHeight);
            (DesignWidth, DesignHeight) = rule.DesignSize(Arrangement, _windowWidth, _windowHeight);
        }
        if (DesignWidth > 0)
        {
            Scale = Math.Min(_windowWidth / DesignWidth, _windowHeight / DesignHeight);
            // Whole pixels keep the sprites and glyphs on the pixel grid.
            OffsetX = MathF.Floor((_windowWidth - DesignWidth * Scale) / 2);
            OffsetY = MathF.Floor((_windowHeight - DesignHeight * Scale) / 2);
            Resize(DesignWidth, DesignHeight);
        }
        else
        {
            (Scale, OffsetX, OffsetY) = (1f, 0f, 0f);
            Resize(_windowWidth, _windowHeight);
        }
        if ((Width, Height) != before || Arrangement != arrangedBefore) RunResizeHandlers();
    }

    private void RunResizeHandlers()
    {
        foreach (var (owner, handler) in _resizeHandlers.ToArray())
        {
            if (owner.IsDisposed) continue;
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Runtime.Log.Error($"A resize handler of '{owner.Name}' failed: {e}");
            }
        }
    }

    // The root itself is not a click target: only what lies on it is.
    internal override UIObject? HitTest(float x, float y) => base.HitTest(x, y) is { } hit && hit != this ? hit : null;
}
