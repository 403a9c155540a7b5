namespace Plakon.Desktop.Tests;

/// <summary>
/// The window tests run in a few groups side by side. The classes of one group run one after another on
/// that group's own displays (<see cref="Displays"/>): xdotool moves a display's one pointer and types to its
/// focused window, so two tests at once on one display would disturb each other. A window test class joins
/// the first group with <c>[Collection(WindowCollection.Name)]</c>, or another with that group's name
/// (<c>[Collection(WindowCollection.Second)]</c>). The groups are balanced by how long their classes take:
/// the whole game played with the keyboard makes the fourth the longest (about two minutes), the installs
/// and the tests that listen to the sound (one PulseAudio of ours at a time) share the third, and the first
/// is kept the lightest, so a new class can join it as it is.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<Displays>
{
    public const string Name = "Desktop window";
    public const string Second = "Desktop window 2";
    public const string Third = "Desktop window 3";
    public const string Fourth = "Desktop window 4";
}

[CollectionDefinition(WindowCollection.Second)]
public sealed class SecondWindowCollection : ICollectionFixture<Displays>;

[CollectionDefinition(WindowCollection.Third)]
public sealed class ThirdWindowCollection : ICollectionFixture<Displays>;

[CollectionDefinition(WindowCollection.Fourth)]
public sealed class FourthWindowCollection : ICollectionFixture<Displays>;
