namespace Xiangqi.Platform.Runtime;

/// <summary>Keys the host reads. Escape is also the Android back button.</summary>
public enum Key
{
    Escape,
    Enter,
    Backspace,
    Space,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Period,
    Plus,
    Minus,
    Equals,
}
