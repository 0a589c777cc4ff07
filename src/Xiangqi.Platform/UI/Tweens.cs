namespace Xiangqi.Platform.UI;

/// <summary>The running tweens of a stage, advanced once per step on the UI thread.</summary>
public sealed class Tweens
{
    private readonly List<UITween> _running = [];

    public int Count => _running.Count;

    internal UITween Start(UITween tween)
    {
        _running.Add(tween);
        return tween;
    }

    /// <summary>Advances every tween started before this step; tweens started by a completion begin next step.</summary>
    public void Step(float deltaSeconds)
    {
        // Tweens started during the step are appended and only finished ones leave, after the loop: walking
        // the first ones by index needs no copy.
        for (int i = 0, count = _running.Count; i < count; i++)
        {
            var tween = _running[i];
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
