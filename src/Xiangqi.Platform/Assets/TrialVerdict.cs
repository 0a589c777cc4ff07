namespace Xiangqi.Platform.Assets;

/// <summary>What a start made of the trial the start before left open: the version, and whether it is set aside now.</summary>
internal sealed record TrialVerdict(long Version, bool SetAside);
