/*
 * Gives scripts host members of many shapes to call: overloads, an optional parameter, writable
 * and read-only state, an event, a method that throws, and methods that hand back a file object or
 * a Type. The Pick overloads answer with text that tells which of them ran, so a test can compare
 * plain strings. FancyGadget adds one member to check inheritance.
 */
using System.Diagnostics.CodeAnalysis;
namespace Xiangqi.Platform.Tests.Scripting;

/// <summary>A host type without a wrapper, reached through the general access.</summary>
public class Gadget
{
    public Gadget() { }

    public Gadget(string name) => Name = name;

    public string Name { get; set; } = "";

    public int Count { get; private set; }

    [SuppressMessage("Design", "CA1051", Justification = "The scripts' access to a host field is what it is for.")]
    public readonly int Limit = 3;

    public static string Fixed => "fixed";

    public static int Shared { get; set; }

    public event Action<string, int>? Changed;

    /// <summary>
    /// The prefix names the overload that ran. With string declared first, a script's null lands
    /// here and gives "text " with nothing after it.
    /// </summary>
    public static string Pick(string text) => "text " + text;
    public static string Pick(bool flag) => "bool " + flag;
    public static string Pick(double number) => "number " + number;
    public static string Pick(Gadget gadget) => "gadget " + gadget.Name;
    public static string Pick(object any) => "object " + any;

    public static string Greet(string who, string greeting = "hello") => greeting + " " + who;

    public static int Twice(int value) => value * 2;

    public static int Fail(int index) => throw new ArgumentOutOfRangeException(nameof(index), $"no layer {index}");

    public void Raise(string placement, int level) => Changed?.Invoke(placement, level);

    public int Bump() => ++Count;

    public static object ReturnsFile() => new FileInfo("/etc/hostname");

    public static Type TypeOfGadget() => typeof(Gadget);
}

/// <summary>Derives from a reachable type: its scripts see the base members and instanceof both.</summary>
public sealed class FancyGadget : Gadget
{
    public string Shine() => "shiny " + Name;
}
