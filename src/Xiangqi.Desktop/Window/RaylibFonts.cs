using System.Text;
using Raylib_cs;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The game's CJK font, rasterised once per pixel size that is asked for, so text is drawn from glyphs
/// made at its real size (sharp and anti-aliased) rather than scaled from one large atlas. Only the
/// characters in the font's list are loaded: a full CJK set would be tens of thousands of glyphs.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    private const int MinSize = 6, MaxSize = 200;

    private readonly string? _fontPath;
    private readonly int[] _codepoints;
    private readonly Dictionary<int, Font> _bySize = [];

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
    }

    public Font For(float size)
    {
        var px = Math.Clamp((int)MathF.Round(size), MinSize, MaxSize);
        if (_bySize.TryGetValue(px, out var font)) return font;
        font = _fontPath is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(_fontPath, px, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"font {_fontPath} could not be loaded at {px} px: using the built-in font");
            font = Raylib.GetFontDefault();
        }
        else if (_fontPath is not null)
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _bySize[px] = font;
        return font;
    }

    public void Dispose()
    {
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        foreach (var font in _bySize.Values)
            if (font.Texture.Id != builtIn) Raylib.UnloadFont(font);
        _bySize.Clear();
    }
}
