namespace Xiangqi.Platform.UI;

/// <summary>The running tweens of a stage, advanced once per step on the UI thread.</summary>
public sealed class Tweens
{
    private readonly List<Tween> _running = [];

    public int Count => _running.Count;

    internal Tween Start(Tween tween)
    {
        _running.Add(tween);
        return tween;
    }

    /// <summary>Advances every tween started before this step; tweens started by a completion begin next step.</summary>
    public void Step(float deltaSeconds)
    {
        foreach (var tween in _running.ToArray())
        {
            try
            {
                tween.Advance(deltaSeconds);
            }
            catch (Exception e)
            {
                tween.Stop();
                Runtime.Log.Error($"A tween failed: {e}");
            }
        }
        _running.RemoveAll(t => t.IsFinished);
    }
}
