using System.Security.Cryptography;
using System.Text;
using Game.Scripts.Model.Chess;

namespace Xiangqi.Online;

/// <summary>
/// The position a move is played from, as both clients name it: the first 16 hex digits of SHA-256 of its
/// FEN (board and side to move). Any client can compute it from the FEN alone.
/// </summary>
public static class PositionHash
{
    public static string Of(Position pos) => Of(pos.toFen());

    public static string Of(string fen) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(fen)))[..16];
}
