namespace Kerbside.Desktop.Tests;

/// <summary>Render tests share one display and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RenderCollection : ICollectionFixture<XvfbFixture>
{
    public const string Name = "render";
}
