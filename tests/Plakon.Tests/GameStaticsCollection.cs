using Xunit;

namespace Plakon.Tests;

/// <summary>Tests that touch the game's static state (save file, supply, palette, random numbers) run one at a time.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection
{
}
