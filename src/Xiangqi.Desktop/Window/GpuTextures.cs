using Raylib_cs;
using Xiangqi.Platform.Runtime;
using Texture = Xiangqi.Platform.Rendering.Texture;

namespace Xiangqi.Desktop.Window;

/// <summary>
/// The GPU copies of the UI's textures. Each is uploaded at the smallest of its halvings (a half, a quarter)
/// that still covers how large it is drawn (a 1080-wide design in a 540-wide window needs half), with
/// mipmaps for what is drawn smaller still; drawn larger later, it is uploaded again, finer. A copy not
/// drawn for a while is dropped: the UI keeps the PNG, so it comes back on its next use. What the frame on
/// screen draws counts as in use however long the screen stands still undrawn.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    // Halvings only: see ImageHalving.
    private static readonly float[] s_fractions = [1f / 4, 1f / 2, 1f];

    /// <summary>How long a copy stays undrawn before it is dropped: long enough that going back and forth between two screens keeps both.</summary>
    public double UnusedSeconds { get; set; } = 30;

    private readonly Dictionary<Texture, Copy> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _unused = [];

    /// <summary>A GPU copy and its size as a share of the texture's, per axis.</summary>
    public readonly record struct Upload(Texture2D Gpu, float ScaleX, float ScaleY);

    private sealed class Copy
    {
        public Upload? Upload;
        public float Fraction;
        public double LastUse;
        // Drawn by the frame on screen.
        public bool Shown;
    }

    /// <summary>Copies on the GPU and the bytes they take there, mipmaps included.</summary>
    public (int Count, long Bytes) Resident
    {
        get
        {
            var (count, bytes) = (0, 0L);
            foreach (var copy in _copies.Values)
                if (copy.Upload is { Gpu: var g }) (count, bytes) = (count + 1, bytes + (long)g.Width * g.Height * 4 * 4 / 3);
            return (count, bytes);
        }
    }

    /// <summary>The copy to draw <paramref name="texture"/> with at <paramref name="drawnScale"/> window pixels per texture pixel; null when its PNG does not decode.</summary>
    public Upload? For(Texture texture, float drawnScale, double now)
    {
        var needed = FractionFor(drawnScale);
        if (!_copies.TryGetValue(texture, out var copy)) _copies[texture] = copy = new Copy();
        else if (copy.Fraction >= needed) return Used(copy, now);
        Release(copy);
        copy.Upload = Load(texture, needed);
        // One that does not decode is not tried again.
        copy.Fraction = copy.Upload is null ? 1f : needed;
        return Used(copy, now);
    }

    /// <summary>A frame is about to be drawn: the copies it draws become the ones shown.</summary>
    public void BeginFrame()
    {
        foreach (var copy in _copies.Values) copy.Shown = false;
    }

    /// <summary>The host time at which <see cref="DropUnused"/> next has a copy to drop; infinity for none.</summary>
    public double NextDropAt
    {
        get
        {
            var at = double.PositiveInfinity;
            foreach (var copy in _copies.Values)
                if (!copy.Shown) at = Math.Min(at, copy.LastUse + UnusedSeconds);
            return at;
        }
    }

    public void Drop(Texture texture)
    {
        if (_copies.Remove(texture, out var copy)) Release(copy);
    }

    /// <summary>Drops the copies not shown and not drawn in the last <see cref="UnusedSeconds"/>; whether there were any.</summary>
    public bool DropUnused(double now)
    {
        foreach (var (texture, copy) in _copies)
            if (!copy.Shown && now - copy.LastUse >= UnusedSeconds) _unused.Add(texture);
        var dropped = _unused.Count > 0;
        foreach (var texture in _unused) Drop(texture);
        _unused.Clear();
        return dropped;
    }

    public void Dispose()
    {
        foreach (var copy in _copies.Values) Release(copy);
        _copies.Clear();
    }

    /// <summary>The smallest fraction that is not drawn magnified at <paramref name="drawnScale"/>.</summary>
    public static float FractionFor(float drawnScale)
    {
        foreach (var f in s_fractions)
            if (f >= drawnScale * 0.99f) return f;
        return 1f;
    }

    private static Upload? Used(Copy copy, double now)
    {
        copy.LastUse = now;
        copy.Shown = true;
        return copy.Upload;
    }

    private static void Release(Copy copy)
    {
        if (copy.Upload is { } upload)
        {
            // What is batched may still name this texture.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(upload.Gpu);
        }
        copy.Upload = null;
    }

    private static Upload? Load(Texture texture, float fraction)
    {
        var image = Raylib.LoadImageFromMemory(".png", texture.Png);
        if (!Raylib.IsImageValid(image))
        {
            Log.Error($"texture {texture.Name} could not be decoded; it is not drawn");
            Raylib.UnloadImage(image);
            return null;
        }
        var (width, height) = (image.Width, image.Height);
        for (var f = 1f; f > fraction; f /= 2) ImageHalving.Halve(ref image);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        NativeHeap.Trim();
        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return new Upload(gpu, (float)gpu.Width / width, (float)gpu.Height / height);
    }
}
