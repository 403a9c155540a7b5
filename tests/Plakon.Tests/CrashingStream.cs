namespace Plakon.Tests;

/// <summary>Passes writes on to a file until a byte budget is spent, then fails as a dying process would.</summary>
internal sealed class CrashingStream(Stream inner, int budget) : BudgetStream(inner, budget)
{
    protected override void OnBudgetSpent() => throw new SimulatedCrash();
}
