namespace Driftwood.Tests.Game.Persistence;

/// <summary>Stands for the process dying in the middle of a file operation.</summary>
internal sealed class SimulatedCrash : Exception
{
    public SimulatedCrash()
        : base("Simulated crash.")
    {
    }
}
