namespace Plakon.Desktop.Tests;

/// <summary>
/// A window test that needs a small disk of its own (a tmpfs mount, so root); skipped with the reason where
/// mounting is refused, but never under CI, which runs as root.
/// </summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (HostTools.MissingFor(needsXdotool: false, needsXclip: false) is { } reason)
        {
            Skip = reason;
            return;
        }

        using var probe = SmallDisk.TryMount(out var why);
        if (probe is null && !HostTools.InCi)
        {
            Skip = $"a full disk is made with a small tmpfs mount, which this machine refuses ({why}); run as root to include this test";
        }
    }
}
