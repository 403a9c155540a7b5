/*
 * Runs the warm-up over the engine's and the tests' own assemblies and checks that the count it
 * returns exceeds 500 and equals the one it logs.
 */
namespace Plakon.Engine.Tests;

public sealed class JitWarmupTests
{
    [Fact]
    public void Every_method_of_the_engine_is_prepared_or_skipped_without_an_error()
    {
        using var log = Log.Capture();

        var prepared = JitWarmup.Prepare([typeof(World).Assembly, typeof(JitWarmupTests).Assembly]);

        Assert.True(prepared > 500, $"{prepared} methods");
        Assert.Contains(log.Texts(LogLevel.Information), text => text.StartsWith($"Compiled {prepared} methods ahead of their first use", StringComparison.Ordinal));
    }
}
