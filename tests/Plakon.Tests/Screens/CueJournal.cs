using NewSoundManager;
using Plakon.Engine;

namespace Plakon.Tests;

/// <summary>A sound manager of the game's own in a test's world, and the cues it was asked to play.</summary>
internal sealed class CueJournal : IDisposable
{
    private readonly World _world;
    private readonly SoundsManager _manager;

    private CueJournal(World world)
    {
        _world = world;
        _manager = world.CreateObject("Sound").AddComponent<SoundsManager>();
        _manager.Init();
    }

    /// <summary>The cues asked for so far that are still playing, oldest first.</summary>
    public List<string> Cues => _manager.mvSoundObject.Where(s => s.mTypeSound != SoundObject.TypeSound.MUSIC).Select(s => s.mId).ToList();

    public static CueJournal Listen(World world) => new(world);

    public void Dispose()
    {
        _world.Destroy(_manager.SceneObject);
        _world.CommitDestroyed();
    }
}
