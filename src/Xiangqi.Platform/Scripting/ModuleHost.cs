/*
 * Construction evaluates the start-up module as the body of a function, calls it once with a
 * bridge object, and keeps the two functions it returns, require and makeType. After that, control
 * comes back from scripts: a require resolves its path in the start-up module, which calls exists,
 * read and compile on the bridge. The cache of loaded modules is kept on the script side, so this
 * class holds no record of them.
 */
using Jint;
using Jint.Native;
using Jint.Native.Object;

namespace Xiangqi.Platform.Scripting;

/// <summary>
/// The host side of the module system: runs the start-up module, read through the module loader,
/// and answers its questions (does a module exist, its text, compiling it as a module body).
/// </summary>
internal sealed class ModuleHost
{
    /// <summary>
    /// The parameter order must match the arguments load passes to body.call. The opening
    /// parenthesis makes the text an expression, so evaluating it yields the function.
    /// </summary>
    private const string ModuleHeader = "(function (exports, require, module, __filename, __dirname) {";
    private const string StartupHeader = "(function (bridge) {";

    private readonly ScriptEnvironment _environment;
    private readonly IModuleLoader _loader;
    private readonly JsValue _makeType;

    public ModuleHost(ScriptEnvironment environment, IModuleLoader loader)
    {
        _environment = environment;
        _loader = loader;
        var engine = environment.Engine;
        if (!loader.FileExists(StartupModule.FileName) || loader.ReadFile(StartupModule.FileName, out var debugPath) is not { } text)
            throw new InvalidOperationException(
                $"the module loader has no {StartupModule.FileName}, the script bridge's start-up module");
        // Same line as the module's first line, so reported line numbers match the file.
        var body = engine.Evaluate(StartupHeader + text + "\n})", debugPath);
        // The body only defines functions and returns them, so no bridge member is called yet.
        var exports = engine.Call(body, JsValue.Undefined, [BridgeObject(engine)]).AsObject();
        Require = exports.Get("require");
        _makeType = exports.Get("makeType");
    }

    public JsValue Require { get; }

    /// <summary>
    /// For a type without a base, baseType must be script null: makeType tests base === null, and
    /// undefined would fail when it reads base.prototype.
    /// </summary>
    public ObjectInstance MakeType(string name, JsValue construct, JsValue baseType) =>
        _environment.Engine.Call(_makeType, JsValue.Undefined, [new JsString(name), construct, baseType]).AsObject();

    private JsObject BridgeObject(Engine engine)
    {
        var bridge = new JsObject(engine);
        bridge.FastSetDataProperty("exists", _environment.Function("exists", 1, arguments =>
            _loader.FileExists(ScriptEnvironment.Arg(arguments, 0).AsString()) ? JsBoolean.True : JsBoolean.False));
        bridge.FastSetDataProperty("read", _environment.Function("read", 1, arguments =>
        {
            var text = _loader.ReadFile(ScriptEnvironment.Arg(arguments, 0).AsString(), out var debugPath);
            // The start-up module tests for null strictly and turns it into its "Cannot find
            // module" error.
            if (text is null)
                return JsValue.Null;
            var source = new JsObject(engine);
            source.FastSetDataProperty("text", new JsString(text));
            source.FastSetDataProperty("debugPath", new JsString(debugPath));
            return source;
        }));
        // Compiling does not run the module; load calls the function afterwards. The line break
        // before the closing brace keeps a trailing // comment in the module from swallowing it.
        bridge.FastSetDataProperty("compile", _environment.Function("compile", 2, arguments =>
            engine.Evaluate(ModuleHeader + ScriptEnvironment.Arg(arguments, 0).AsString() + "\n})",
                ScriptEnvironment.Arg(arguments, 1).AsString())));
        return bridge;
    }
}
