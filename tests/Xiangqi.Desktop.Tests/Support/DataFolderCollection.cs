namespace Xiangqi.Desktop.Tests.Support;

/// <summary>Tests that put files in the run's data folder, or install the SDK everything reaches, must run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DataFolderCollection
{
    public const string Name = "run's data folder";
}
