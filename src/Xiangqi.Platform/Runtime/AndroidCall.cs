namespace Xiangqi.Platform.Runtime;

public enum AndroidCallKind { FindClass, GetStatic, CallStatic }

/// <summary>One recorded crossing of the Android bridge.</summary>
public sealed record AndroidCall(AndroidCallKind Kind, string ClassName, string Member, IReadOnlyList<object?> Arguments);
