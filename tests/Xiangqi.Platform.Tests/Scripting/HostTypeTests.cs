/*
 * Checks how scripts see host types: construction, overload choice, read-only members, errors,
 * events, inheritance and generic collections. Each test makes its own ScriptTestHost, runs
 * JavaScript that gets a constructor from host.type, and compares the value that comes back, often
 * several results joined into one string. Two tests name LampRegistrar and so go through its
 * wrapper for Lamp; Gadget has no wrapper and goes through the general access. Gadget, the
 * constant, is script text that declares the constructor, put in front of a test's code or run
 * before it. GadgetHolder.Current passes an object from the test to the script, so it is set
 * before the script reads it.
 */
namespace Xiangqi.Platform.Tests.Scripting;

[Collection(ScriptingCollection.Name)]
public sealed class HostTypeTests
{
    private const string Gadget = "const Gadget = host.type('Xiangqi.Platform.Tests.Scripting.Gadget');";

    [Fact]
    public void A_wrapper_is_entered_at_creation_but_built_only_when_a_script_first_uses_its_type()
    {
        // The counter is static and outlives a host, so it is reset before the environment is
        // created.
        LampRegistrar.RegisterInfoCalls = 0;
        using var host = new ScriptTestHost(registrar: LampRegistrar.TypeName);
        // Creating the environment ran Register, which only hands over the GetRegisterInfo
        // delegate; the tables are not built yet.
        Assert.Equal(0, LampRegistrar.RegisterInfoCalls);
        Assert.False(host.Environment.IsTypeBuilt(typeof(Lamp)));

        // Both Toggle calls give "on": the first turns On from false to true, the assignment sets
        // it back to false, and the second turns it on again. The last item asks for the type
        // twice and must get the same constructor, which fits the single RegisterInfo call checked
        // below.
        var result = host.Run("""
            const Lamp = host.type('Xiangqi.Platform.Tests.Scripting.Lamp');
            const lamp = new Lamp();
            const first = lamp.Toggle();
            lamp.On = false;
            [first, lamp.Toggle(), lamp instanceof Lamp, host.type('Xiangqi.Platform.Tests.Scripting.Lamp') === Lamp].join();
            """);

        Assert.Equal("on,on,true,true", result);
        Assert.Equal(1, LampRegistrar.RegisterInfoCalls);
        Assert.True(host.Environment.IsTypeBuilt(typeof(Lamp)));
    }

    [Fact]
    public void Members_a_wrapper_leaves_out_are_served_by_the_general_access()
    {
        using var host = new ScriptTestHost(registrar: LampRegistrar.TypeName);

        // Brightness is public but not in the wrapper's tables: the general access still reaches it,
        // as it reaches every member of a type without a wrapper.
        var result = host.Run("""
            const Lamp = host.type('Xiangqi.Platform.Tests.Scripting.Lamp');
            const lamp = new Lamp();
            lamp.Brightness = 3;
            [lamp.Brightness, 'On' in lamp, lamp.Toggle(), 'Made' in Lamp].join();
            """);

        Assert.Equal("3,true,on,true", result);
    }

    /// <summary>
    /// Overloads with a fitting argument count are tried in declaration order, and the first whose
    /// parameter kinds accept the values wins. So null and undefined go to the string overload, an
    /// array falls through to object, and {} fits none. A string converts for a lone int parameter
    /// (Twice('21') is 42), but a number is not taken for a string (Greet(1) fails). A left-out int
    /// becomes 0, while Greet's left-out who, a string without a default, is refused.
    /// </summary>
    [Theory]
    // call, result (or the error message the script sees)
    [InlineData("Gadget.Pick('a')", "text a")]
    [InlineData("Gadget.Pick(null)", "text ")]
    [InlineData("Gadget.Pick(undefined)", "text ")]
    [InlineData("Gadget.Pick(true)", "bool True")]
    [InlineData("Gadget.Pick(2.5)", "number 2.5")]
    [InlineData("Gadget.Pick(new Gadget('g'))", "gadget g")]
    [InlineData("Gadget.Pick([1])", "object System.Object[]")]
    [InlineData("Gadget.Pick(Gadget.Pick)", "object function Pick() { [native code] }")]
    [InlineData("Gadget.Pick({})", "invalid arguments to Pick")]
    [InlineData("Gadget.Pick()", "invalid arguments to Pick")]
    [InlineData("Gadget.Pick('a', 'b')", "invalid arguments to Pick")]
    [InlineData("Gadget.Greet('ann')", "hello ann")]
    [InlineData("Gadget.Greet('ann', 'hi')", "hi ann")]
    [InlineData("Gadget.Greet(1)", "invalid arguments to Greet")]
    [InlineData("Gadget.Greet()", "invalid arguments to Greet")]
    [InlineData("Gadget.Twice('21')", "42")]
    [InlineData("Gadget.Twice()", "0")]
    [InlineData("new Gadget('n').Name", "n")]
    [InlineData("new Gadget().Name", "")]
    [InlineData("new Gadget(5)", "invalid arguments to Xiangqi.Platform.Tests.Scripting.Gadget constructor")]
    [InlineData("Gadget('n')", "Xiangqi.Platform.Tests.Scripting.Gadget must be constructed with new")]
    [InlineData("Gadget.prototype.Bump.call({})", "Bump needs a Xiangqi.Platform.Tests.Scripting.Gadget as this")]
    public void Members_select_their_signature_by_count_then_kinds_in_declaration_order(string call, string expected)
    {
        using var host = new ScriptTestHost();

        // String() turns a result into text and the catch yields the error's message, so one
        // expected column serves both outcomes.
        var result = host.Run($"{Gadget} try {{ String({call}) }} catch (e) {{ e.message }}");

        Assert.Equal(expected, result);
    }

    /// <summary>
    /// Assignments to members without a public setter are ignored in ordinary script code and raise
    /// a TypeError in strict code. Count keeps the 1 that Bump gave it. Shared has a public setter
    /// and shows the contrast.
    /// </summary>
    [Theory]
    [InlineData("Gadget.Fixed = 'changed'; Gadget.Fixed", "fixed")]
    [InlineData("const g = new Gadget(); g.Bump(); g.Count = 10; g.Count", "1")]
    [InlineData("const g = new Gadget(); g.Limit = 10; g.Limit", "3")]
    [InlineData("'use strict'; try { Gadget.Fixed = 'changed'; 'assigned' } catch (e) { e.name }", "TypeError")]
    [InlineData("Gadget.Shared = 5; Gadget.Shared", "5")]
    public void Members_without_a_setter_are_read_only_to_scripts(string script, string expected)
    {
        using var host = new ScriptTestHost();

        // Declared in a run of its own, because 'use strict' counts as a directive only at the
        // very start of a script; the constant stays visible to the next run.
        host.Run(Gadget);

        var result = host.Run(script);

        // Some rows yield numbers and others strings, so both are compared as text.
        Assert.Equal(expected, result?.ToString());
    }

    [Fact]
    public void A_host_error_reaches_the_script_with_the_marker_message_and_stack()
    {
        using var host = new ScriptTestHost();

        var message = (string)host.Run($"{Gadget} try {{ Gadget.Fail(7); '' }} catch (e) {{ e.message }}")!;

        // Only the start is compared, since ArgumentOutOfRangeException appends the parameter name
        // to its message.
        Assert.StartsWith("host exception:no layer 7", message);
        Assert.Contains(",stack:", message);
        // The slice starts at the stack marker, so the method name must be found in the stack part
        // and not in the message before it.
        Assert.Contains("Gadget.Fail", message[message.IndexOf(",stack:", StringComparison.Ordinal)..]);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Events_take_script_functions_through_add_and_remove()
    {
        using var host = new ScriptTestHost();
        GadgetHolder.Current = new Gadget();
        // The doubled dollar sign makes {{Gadget}} the interpolation and leaves the script's
        // single braces as they are.
        host.Run($$"""
            {{Gadget}}
            var seen = [];
            const g = host.type('Xiangqi.Platform.Tests.Scripting.GadgetHolder').Current;
            const handler = (placement, level) => seen.push(placement + level);
            g.add_Changed(handler);
            """);

        GadgetHolder.Current.Raise("banner", 1);
        // Passing the same function object must find the delegate made for it by add_Changed. If
        // it did not, the second Raise would add "banner2" to seen.
        host.Run("g.remove_Changed(handler);");
        GadgetHolder.Current.Raise("banner", 2);

        Assert.Equal("banner1", host.Run("seen.join()"));
    }

    [Fact]
    public void A_host_object_keeps_one_identity_and_its_base_members()
    {
        using var host = new ScriptTestHost();
        GadgetHolder.Current = new FancyGadget { Name = "f" };

        // Two reads of Current must give the same script object, or a === b fails. The object is a
        // FancyGadget, so it has Shine as well as Bump from its base; Bump gives 1 because Count
        // starts at 0. Fancy.Fixed shows that static members are inherited too.
        var result = host.Run($"""
            {Gadget}
            const Holder = host.type('Xiangqi.Platform.Tests.Scripting.GadgetHolder');
            const Fancy = host.type('Xiangqi.Platform.Tests.Scripting.FancyGadget');
            const a = Holder.Current, b = Holder.Current;
            [a === b, a instanceof Fancy, a instanceof Gadget, a.Shine(), a.Bump(), Fancy.Fixed].join();
            """);

        Assert.Equal("true,true,true,shiny f,1,fixed", result);
    }

    [Fact]
    public void Listed_standard_collections_are_constructible_by_full_name()
    {
        using var host = new ScriptTestHost();

        // Type arguments are written in angle brackets by full name and may nest. Index 1 is the
        // second item, 5, and the list taken back out of the map still counts 2.
        var result = host.Run("""
            const Ints = host.type('System.Collections.Generic.List<System.Int32>');
            const list = new Ints(); list.Add(4); list.Add(5);
            const Map = host.type('System.Collections.Generic.Dictionary<System.String,System.Collections.Generic.List<System.Int32>>');
            const map = new Map(); map.Add('k', list);
            [list.Count, list.get_Item(1), map.ContainsKey('k'), map.get_Item('k').Count].join();
            """);

        Assert.Equal("2,5,true,2", result);
    }
}
