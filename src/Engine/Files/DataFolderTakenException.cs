namespace Plakon.Engine;

/// <summary>A write into a data folder that another copy of the game took over (see <see cref="InstanceLock.CheckBeforeWrite"/>); said once already.</summary>
public sealed class DataFolderTakenException(string path) : IOException($"another copy of the game now uses the folder of {path}")
{
}
