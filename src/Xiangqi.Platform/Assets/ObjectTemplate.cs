using Xiangqi.Platform.Runtime;

namespace Xiangqi.Platform.Assets;

/// <summary>An object template: the description of a scene object, meant to be instantiated rather than shown itself.</summary>
public sealed class ObjectTemplate
{
    private ObjectTemplate(string name, ObjectDescription description)
    {
        Name = name;
        Description = description;
    }

    /// <summary>The asset's name.</summary>
    public string Name { get; }

    public ObjectDescription Description { get; }

    /// <summary>Creates the described object in the active scene of the current engine.</summary>
    public SceneObject Instantiate() => Description.CreateIn(GameEngine.Current.Scenes.Active);

    internal static ObjectTemplate Parse(string name, ReadOnlySpan<byte> json) =>
        new(name, ObjectDescription.Read(ObjectDescription.ParseJson(json, $"template '{name}'"), $"template '{name}'"));

    public override string ToString() => Name;
}
