using System.Text;
using Raylib_cs;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The game's CJK font, rasterised once per pixel size that is asked for, so text is drawn from glyphs
/// made at its real size (sharp and anti-aliased) rather than scaled from one large atlas. Only the
/// characters in the font's list are loaded: a full CJK set would be tens of thousands of glyphs.
/// While the window is being resized every frame asks for new sizes, so only the most recently used
/// sizes are kept.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    private const int MinSize = 6, MaxSize = 200, KeptSizes = 16;

    private readonly string? _fontPath;
    private readonly int[] _codepoints;
    private readonly HashSet<int> _covered;
    private readonly Dictionary<int, (Font Font, long LastUse)> _bySize = [];
    private long _uses;

    public RaylibFonts(string fontPath, string charactersPath)
    {
        if (File.Exists(fontPath) && File.Exists(charactersPath))
        {
            _fontPath = fontPath;
            _codepoints = File.ReadAllText(charactersPath).EnumerateRunes()
                .Where(r => !Rune.IsControl(r)).Select(r => r.Value).Distinct().ToArray();
        }
        else
        {
            Log.Warning($"font {fontPath} or its character list is missing: text falls back to the built-in Latin font");
            _codepoints = [];
        }
        // Without its own font the window draws with raylib's, which has printable ASCII alone.
        _covered = _codepoints.Length > 0 ? [.. _codepoints] : [.. Enumerable.Range(' ', '~' - ' ' + 1)];
    }

    public bool HasGlyphs(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!_covered.Contains(rune.Value) && !Rune.IsControl(rune)) return false;
        return true;
    }

    public Font For(float size)
    {
        var px = Math.Clamp((int)MathF.Round(size), MinSize, MaxSize);
        _uses++;
        if (_bySize.TryGetValue(px, out var known))
        {
            _bySize[px] = (known.Font, _uses);
            return known.Font;
        }
        if (_bySize.Count >= KeptSizes) EvictLeastRecent();
        var font = _fontPath is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(_fontPath, px, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"font {_fontPath} could not be loaded at {px} px: using the built-in font");
            font = Raylib.GetFontDefault();
        }
        else if (_fontPath is not null)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _bySize[px] = (font, _uses);
        return font;
    }

    public void Dispose()
    {
        foreach (var (font, _) in _bySize.Values) Unload(font);
        _bySize.Clear();
    }

    private void EvictLeastRecent()
    {
        var oldest = _bySize.MinBy(e => e.Value.LastUse);
        _bySize.Remove(oldest.Key);
        // Text already drawn this frame may still sit in the batch with this font's texture.
        Rlgl.DrawRenderBatchActive();
        Unload(oldest.Value.Font);
    }

    private static void Unload(Font font)
    {
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }
}
