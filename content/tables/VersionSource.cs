namespace Quillmarch.Content.Sheets;

/// <summary>The version of the content on each phone platform. Raise it with every content release.</summary>
public sealed class VersionSource : IContentSource
{
    public string Name => "version";

    public void Build(ContentOutput output) =>
        output.Add("AssetBundles/version.txt", """{"resVersionAndroid":1,"resVersionIOS":1}""");
}
