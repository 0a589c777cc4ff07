namespace Xiangqi.Platform.Runtime;

/// <summary>The platform the engine reports it is running on.</summary>
public enum PlatformKind
{
    LinuxPlayer,
    WindowsPlayer,
    MacPlayer,
    WindowsEditor,
    MacEditor,
    IPhonePlayer,
    AndroidPlayer,
}
