namespace Bonvoltra.Tests;

/// <summary>Tests that point the whole process at a copied content folder (ContentFiles.Root) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class ContentFolderCollection
{
    public const string Name = "Content folder";
}
