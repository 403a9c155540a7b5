namespace Plakon.Desktop.Tests;

/// <summary>The window tests run one after another on shared displays.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<Displays>
{
    public const string Name = "Desktop window";
}
