namespace Xiangqi.Engine.Analysis;

/// <summary>How bad a move was, by what it gave away.</summary>
public enum MoveMark
{
    None,
    /// <summary>疑问手 ?!, NAG 6.</summary>
    Inaccuracy,
    /// <summary>错着 ?, NAG 2.</summary>
    Mistake,
    /// <summary>败着 ??, NAG 4.</summary>
    Blunder,
}

public static class MoveMarks
{
    public static string Symbol(this MoveMark mark) => mark switch
    {
        MoveMark.Inaccuracy => "?!",
        MoveMark.Mistake => "?",
        MoveMark.Blunder => "??",
        _ => "",
    };

    public static string Word(this MoveMark mark) => mark switch
    {
        MoveMark.Inaccuracy => "疑问手",
        MoveMark.Mistake => "错着",
        MoveMark.Blunder => "败着",
        _ => "",
    };

    public static int Nag(this MoveMark mark) => mark switch
    {
        MoveMark.Inaccuracy => 6,
        MoveMark.Mistake => 2,
        MoveMark.Blunder => 4,
        _ => 0,
    };

    /// <summary>The mark a NAG stands for; None for any other glyph.</summary>
    public static MoveMark FromNag(int nag) => nag switch
    {
        6 => MoveMark.Inaccuracy,
        2 => MoveMark.Mistake,
        4 => MoveMark.Blunder,
        _ => MoveMark.None,
    };
}
