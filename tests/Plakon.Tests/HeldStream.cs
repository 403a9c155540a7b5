namespace Plakon.Tests;

/// <summary>
/// Passes writes on to a file, but stops after <paramref name="budget"/> bytes until released: while it waits,
/// the disk holds what a process killed at that moment would leave behind.
/// </summary>
internal sealed class HeldStream(Stream inner, int budget, ManualResetEventSlim held, ManualResetEventSlim release) : BudgetStream(inner, budget)
{
    protected override void OnBudgetSpent()
    {
        held.Set();
        release.Wait(TimeSpan.FromSeconds(60));
    }
}
