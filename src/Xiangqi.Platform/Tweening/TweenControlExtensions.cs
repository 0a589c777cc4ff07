namespace Xiangqi.Platform.Tweening;

/// <summary>Playing, pausing, jumping and ending one tween. A killed tween ignores them all.</summary>
public static class TweenControlExtensions
{
    public static void Play(this Tween tween)
    {
        if (!tween.IsKilled) tween.IsPlaying = true;
    }

    public static void Pause(this Tween tween) => tween.IsPlaying = false;

    public static void TogglePause(this Tween tween)
    {
        if (!tween.IsKilled) tween.IsPlaying = !tween.IsPlaying;
    }

    /// <summary>Back to the start and playing; the delay runs again unless <paramref name="withDelay"/> is false.</summary>
    public static void Restart(this Tween tween, bool withDelay = true)
    {
        tween.Reset(withDelay);
        tween.Play();
    }

    /// <summary>Back to the start, paused.</summary>
    public static void Rewind(this Tween tween)
    {
        tween.Reset(withDelay: true);
        tween.Pause();
    }

    /// <summary>Straight to the end, with the completion callback; a tween that loops for ever cannot finish.</summary>
    public static void Finish(this Tween tween)
    {
        if (double.IsFinite(tween.FullDuration))
            tween.MoveTo(tween.FullDuration);
    }

    /// <summary>To <paramref name="seconds"/> of play (the delay not counted), keeping whether it plays.</summary>
    public static void JumpTo(this Tween tween, double seconds) => tween.MoveTo(seconds);

    /// <summary>Ends the tween where it is: it leaves the controller and never completes.</summary>
    public static void Stop(this Tween tween) => tween.Kill();

    /// <summary>Whether it is under way: not killed, not complete and playing.</summary>
    public static bool IsRunning(this Tween tween) => tween is { IsKilled: false, IsComplete: false, IsPlaying: true };
}
