/*
 * Puts up the SDK's advert, exit dialog and every service page on a stage with a recording
 * renderer, draws once, and looks up each character of the recorded text calls in the list beside
 * the font.
 */
using System.Text;
using Plimo.Scripts.Core;
using Xiangqi.Platform.Rendering.Headless;
using Xiangqi.Platform.Services;
using Xiangqi.Platform.UI;

namespace Xiangqi.Desktop.Tests;

/// <summary>The offline SDK's screens draw only characters the window's font subset has: a missing one shows as a box.</summary>
public sealed class SdkScreenTextTests
{
    [Fact]
    public void Every_character_the_SDK_screens_draw_is_in_the_font_subset()
    {
        var renderer = new RecordingRenderer();
        Stage.Current = new Stage(renderer, new RecordingAudio());
        SdkOverlay.ShowAd("reward", OfflineADManager.DemoSeconds);
        SdkOverlay.ShowExitDialog(() => { });
        foreach (var page in Enum.GetValues<ServicePage>())
        {
            var (title, body) = ServicePageTexts.Of(page);
            SdkOverlay.ShowText(title, body);
        }

        Stage.Current.Draw();

        // Runes, not chars, so a character outside the basic plane counts as one and not as two
        // surrogate halves.
        var drawn = renderer.Calls.Where(c => c.Kind == DrawKind.Text).SelectMany(c => c.Text!.EnumerateRunes()).ToHashSet();
        var font = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Fonts", "NotoSansCJKsc-Bold-subset.txt"))
            .EnumerateRunes().ToHashSet();
        // These two guard the last check, which would also pass if nothing had been drawn.
        Assert.Contains(new Rune('确'), drawn);
        Assert.Contains(new Rune('演'), drawn);
        // Turned into strings so that a failure names the missing characters.
        Assert.Empty(drawn.Where(r => !font.Contains(r)).Select(r => r.ToString()));
    }
}
