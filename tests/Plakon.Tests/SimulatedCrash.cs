namespace Plakon.Tests;

/// <summary>Stands for the process dying mid-write; the store does not catch it, so nothing gets cleaned up.</summary>
internal sealed class SimulatedCrash : Exception
{
}
