using System.Numerics;
using Xiangqi.Platform.UI;

namespace Xiangqi.Platform.Tweening;

/// <summary>Ready-made tweens of UI objects. A tween of an object that is disposed stops without completing.</summary>
public static class TweenShortcutExtensions
{
    public static Vector3Tweener TweenPosition(this UIObject ui, float x, float y, double seconds) =>
        Position(ui, new Vector3(x, y, 0), seconds, VectorAxes.XY);

    public static Vector3Tweener TweenX(this UIObject ui, float x, double seconds) =>
        Position(ui, new Vector3(x, 0, 0), seconds, VectorAxes.X);

    public static Vector3Tweener TweenY(this UIObject ui, float y, double seconds) =>
        Position(ui, new Vector3(0, y, 0), seconds, VectorAxes.Y);

    public static Tweener TweenAlpha(this UIObject ui, float alpha, double seconds) =>
        new(ui, () => ui.Alpha, value => ui.Alpha = value, alpha, seconds);

    /// <summary>Kills every tween of this object; returns how many.</summary>
    public static int KillTweens(this UIObject ui) => TweenController.KillTweensOf(ui);

    private static Vector3Tweener Position(UIObject ui, Vector3 end, double seconds, VectorAxes axes) =>
        new(ui, () => new Vector3(ui.X, ui.Y, 0), value => ui.Place(value.X, value.Y), end, seconds, axes);
}
