namespace Xiangqi.Platform.Tweening;

/// <summary>What a tween does at the end of a loop when it has more to run.</summary>
public enum LoopStyle
{
    /// <summary>Jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Plays backward, then forward, alternating.</summary>
    Yoyo,
}
