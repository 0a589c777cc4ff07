namespace Xiangqi.Platform.UI;

/// <summary>
/// The top of the UI tree. With a design size set, the content is scaled so the design width fills the
/// window's width; the root's height in design units is whatever the window's height then allows.
/// </summary>
public sealed class UIRoot : UIComponent
{
    // The device's design size until a window reports its own.
    private float _windowWidth = Runtime.DeviceInfo.DefaultScreenWidth, _windowHeight = Runtime.DeviceInfo.DefaultScreenHeight;

    public float DesignWidth { get; private set; }
    public float DesignHeight { get; private set; }

    /// <summary>Window pixels per design unit.</summary>
    public float Scale { get; private set; } = 1f;

    public UIRoot()
    {
        Name = "Root";
        Fit();
    }

    /// <summary>Scales the design <paramref name="width"/> × <paramref name="height"/> to the window's width.</summary>
    public void SetDesignSize(float width, float height)
    {
        if (!(width > 0) || !(height > 0)) throw new ArgumentOutOfRangeException(nameof(width), "A design size must be positive");
        DesignWidth = width;
        DesignHeight = height;
        Fit();
    }

    /// <summary>Tells the root the window's size in pixels; relations to the root follow.</summary>
    public void SetWindowSize(float width, float height)
    {
        if (!(width > 0) || !(height > 0)) return; // a minimised window keeps the last layout
        (_windowWidth, _windowHeight) = (width, height);
        Fit();
    }

    private void Fit()
    {
        Scale = DesignWidth > 0 ? _windowWidth / DesignWidth : 1f;
        Resize(_windowWidth / Scale, _windowHeight / Scale);
    }

    // The root itself is not a click target: only what lies on it is.
    internal override UIObject? HitTest(float x, float y) => base.HitTest(x, y) is { } hit && hit != this ? hit : null;
}
