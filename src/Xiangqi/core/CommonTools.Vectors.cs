/*
 * Leaves the caller's vector as it was, because vectors are structs passed by value; a caller must
 * store the returned copy for the change to count.
 */
using System.Numerics;

/// <summary>Copies of vectors with one component replaced.</summary>
public static partial class CommonTools
{
    public static Vector2 Vector2X(Vector2 v, float x) => v with { X = x };

    public static Vector2 Vector2Y(Vector2 v, float y) => v with { Y = y };

    public static Vector3 Vector3X(Vector3 v, float x) => v with { X = x };

    public static Vector3 Vector3Y(Vector3 v, float y) => v with { Y = y };

    public static Vector3 Vector3Z(Vector3 v, float z) => v with { Z = z };
}
