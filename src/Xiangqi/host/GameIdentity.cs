using Xiangqi.Platform.Runtime;

namespace Plimo.Scripts.Core;

/// <summary>The game as the platform knows it: its data folder and log, its variables, its Android class, its page texts.</summary>
public static class GameIdentity
{
    public static readonly AppIdentity Value = new()
    {
        Name = "xiangqi",
        VariablePrefix = "XIANGQI_",
        AndroidPlayerClass = "xiangqi.platform.Player",
        ServicePageText = ServicePageTexts.Of,
    };
}
