using SkiaSharp;

namespace Xiangqi.ContentBuilder.Art;

/// <summary>The system CJK faces the art is lettered with (fonts-noto-cjk); missing faces stop the build.</summary>
public static class Typefaces
{
    public static SKTypeface Serif(string region) => Find($"Noto Serif CJK {region}", SKFontStyle.Bold);

    public static SKTypeface Find(string family, SKFontStyle style)
    {
        var face = SKFontManager.Default.MatchFamily(family, style);
        if (face is null || face.FamilyName != family)
            throw new BuildException($"font '{family}' is not installed (apt-get install fonts-noto-cjk)");
        return face;
    }
}
