using Plakon.Engine;

namespace Plakon.Backend;

/// <summary>
/// The parts of a start that need no window, made on threads of their own while the window opens: the
/// world, with its sound device opened and its first scene built (the game's code draws nothing and asks
/// nothing of the window), the pictures of that scene decoded, the fonts (fontconfig asked for the regular
/// and the bold face, then the faces opened) and raylib's symbol table read. The window's thread takes
/// each when it gets to it; nothing of the world runs meanwhile but its building.
/// </summary>
internal sealed class StartAhead
{
    private readonly Task<(World World, DecodedPictures Pictures)> _world;
    private readonly Task<FontSet> _fonts;

    private StartAhead(Task<(World, DecodedPictures)> world, Task<FontSet> fonts)
    {
        _world = world;
        _fonts = fonts;
    }

    /// <param name="setup">Builds or loads the world's first scene.</param>
    public static StartAhead Begin(Action<World> setup)
    {
        var regular = Task.Run(() => FontLocator.FindFile("sans-serif"));
        var bold = Task.Run(() => FontLocator.FindFile("sans-serif:bold"));
        var fonts = Task.WhenAll(regular, bold).ContinueWith(
            _ => new FontSet(regular.GetAwaiter().GetResult(), bold.GetAwaiter().GetResult()),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        var world = Task.Run(() => Built(setup));
        // The window's handlers find raylib's own functions through its symbol table, read here meanwhile.
        _ = Task.Run(NativeSymbols.ReadAhead);
        return new StartAhead(world, fonts);
    }

    /// <summary>The world with its first scene (waits for it); what went wrong building it is thrown here, its sound device closed.</summary>
    public World World() => _world.GetAwaiter().GetResult().World;

    /// <summary>The first scene's pictures, being decoded (waits for the world).</summary>
    public DecodedPictures Pictures() => _world.GetAwaiter().GetResult().Pictures;

    /// <summary>The window's fonts (waits for them); what went wrong making them is thrown here.</summary>
    public FontSet Fonts() => _fonts.GetAwaiter().GetResult();

    /// <summary>The fonts, once made and whether or not taken; none when making them failed.</summary>
    public FontSet? FontsIfMade()
    {
        try
        {
            return Fonts();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// The window did not open: the sound device is closed again. The world is not shut down, so the
    /// game it holds saves nothing: it was never played.
    /// </summary>
    public void Abandon()
    {
        try
        {
            World().Audio.Dispose();
            Pictures().Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A world that could not be built closed its sound device itself.
        }

        FontsIfMade()?.Dispose();
    }

    private static (World, DecodedPictures) Built(Action<World> setup)
    {
        var world = new World(RaylibAudio.Open());
        StartTrace.Mark("audio open");
        try
        {
            setup(world);
        }
        catch
        {
            world.Audio.Dispose();
            throw;
        }

        return (world, DecodedPictures.Begin(world));
    }
}
