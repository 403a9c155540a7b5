using Plakon.Engine;

namespace Plakon.Desktop;

/// <summary>Notes the back key in the log; the game's screens will go back with it.</summary>
public sealed class BackKeyLogger : Component
{
    protected override void Update()
    {
        if (World.Input.BackKeyDown)
        {
            Log.Info("Back key pressed");
        }
    }
}
