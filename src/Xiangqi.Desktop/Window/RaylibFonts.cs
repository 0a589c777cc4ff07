using System.Text;
using Raylib_cs;
using Xiangqi.Platform.Runtime;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The game's CJK font, rasterised once per pixel size that is asked for, so text is drawn from glyphs
/// made at its real size (sharp and anti-aliased) rather than scaled from one large atlas. Each size holds
/// only the characters drawn at it: a title's size needs a dozen glyphs, where an atlas of the whole
/// character list at that size took 4 MB on the GPU, and its glyph images more on the C heap. A text with
/// a character its size does not hold yet loads that size again with the character added.
/// While the window is being resized every frame asks for new sizes, so only the most recently used
/// sizes are kept.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    /// <summary>The content's font, and the list of the characters it holds (the glyphs loaded), under a content folder.</summary>
    public const string FontFile = "Fonts/NotoSansCJKsc-Bold-subset.otf", CharactersFile = "Fonts/NotoSansCJKsc-Bold-subset.txt";

    private const int MinSize = 6, MaxSize = 200, KeptSizes = 16;

    // Every size holds these: the space, and the glyph drawn for a character the font lacks.
    private static readonly int[] s_alwaysHeld = [' ', '?'];

    private readonly string? _fontPath;
    private readonly HashSet<int> _inFont;
    private readonly HashSet<int> _covered;
    private readonly Dictionary<int, Sized> _bySize = [];
    private readonly HashSet<int> _reportedMissing = [];
    private byte[]? _fontData; // read when the first size is loaded
    private long _uses;

    public RaylibFonts(string fontPath, string charactersPath)
    {
        if (File.Exists(fontPath) && File.Exists(charactersPath))
        {
            _fontPath = fontPath;
            _inFont = File.ReadAllText(charactersPath).EnumerateRunes()
                .Where(r => !Rune.IsControl(r)).Select(r => r.Value).ToHashSet();
        }
        else
        {
            Log.Warning($"font {fontPath} or its character list is missing: text falls back to the built-in Latin font");
            _inFont = [];
        }
        // Without its own font the window draws with raylib's, which has printable ASCII alone.
        _covered = _inFont.Count > 0 ? _inFont : [.. Enumerable.Range(' ', '~' - ' ' + 1)];
    }

    public bool HasGlyphs(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!_covered.Contains(rune.Value) && !Rune.IsControl(rune)) return false;
        return true;
    }

    /// <summary>The font at <paramref name="size"/>, holding every character of <paramref name="text"/> that the font has.</summary>
    public Font For(float size, string text)
    {
        var px = Math.Clamp((int)MathF.Round(size), MinSize, MaxSize);
        _uses++;
        if (!_bySize.TryGetValue(px, out var sized))
        {
            if (_bySize.Count >= KeptSizes) EvictLeastRecent();
            sized = new Sized();
            foreach (var c in s_alwaysHeld)
                if (_inFont.Contains(c)) sized.Held.Add(c);
            _bySize[px] = sized;
        }
        sized.LastUse = _uses;
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (_inFont.Contains(rune.Value))
                added |= sized.Held.Add(rune.Value);
            else if (_inFont.Count > 0 && !Rune.IsControl(rune) && _reportedMissing.Add(rune.Value))
                Log.Warning($"the font has no glyph for '{rune}' (U+{rune.Value:X4}): it shows as '?'");
        }
        if (sized.Font is not { } font || (added && !sized.Failed))
            font = Load(px, sized);
        return font;
    }

    public void Dispose()
    {
        foreach (var sized in _bySize.Values) Unload(sized);
        _bySize.Clear();
    }

    private unsafe Font Load(int px, Sized sized)
    {
        var font = Raylib.GetFontDefault();
        if (_fontPath is not null && sized.Held.Count > 0)
        {
            _fontData ??= File.ReadAllBytes(_fontPath);
            int[] codepoints = [.. sized.Held];
            GlyphInfo* glyphs;
            fixed (byte* data = _fontData)
            fixed (int* wanted = codepoints)
                glyphs = Raylib.LoadFontData(data, _fontData.Length, px, wanted, codepoints.Length, FontType.Default);
            if (glyphs != null)
            {
                font = GlyphAtlas.Build(glyphs, codepoints.Length, px);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            }
            else
            {
                Log.Warning($"font {_fontPath} could not be loaded at {px} px: using the built-in font");
                sized.Failed = true;
            }
        }
        Unload(sized);
        sized.Font = font;
        return font;
    }

    private void EvictLeastRecent()
    {
        var oldest = _bySize.MinBy(e => e.Value.LastUse);
        _bySize.Remove(oldest.Key);
        Unload(oldest.Value);
    }

    private static void Unload(Sized sized)
    {
        if (sized.Font is not { } font || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return;
        // Text already drawn this frame may still sit in the batch with this font's texture.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadFont(font);
        sized.Font = null;
    }

    /// <summary>One size: the characters it holds and the font made of them (none before the first text).</summary>
    private sealed class Sized
    {
        public readonly HashSet<int> Held = [];
        public Font? Font;
        public bool Failed;
        public long LastUse;
    }
}
