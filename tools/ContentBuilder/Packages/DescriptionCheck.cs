using System.Text.Json.Nodes;
using Xiangqi.Platform.UI.Description;

namespace Xiangqi.ContentBuilder.Packages;

/// <summary>
/// Checks a finished description with the toolkit's own reader, so the builder can never write a package
/// the game would refuse, and gathers every text the package can show, for the font.
/// </summary>
public static class DescriptionCheck
{
    public static List<string> Run(JsonObject description)
    {
        PackageDescription package;
        try
        {
            package = DescriptionReader.Read(System.Text.Encoding.UTF8.GetBytes(description.ToJsonString()), "description");
        }
        catch (PackageFormatException e)
        {
            throw new BuildException(e.Message);
        }
        var texts = new List<string>();
        foreach (var child in package.Items.SelectMany(i => i.Component?.Children ?? []))
        {
            if (child.Type == ChildType.Text)
                texts.Add(child.Text);
            foreach (var look in child.Gears.OfType<LookGearDefinition>().SelectMany(g => g.Pages.Values))
                if (look.Text is { } text)
                    texts.Add(text);
        }
        return texts;
    }
}
