using Driftwood.Tests.Game.Persistence;

namespace Driftwood.Tests;

/// <summary>
/// The test assembly's entry point. The test runner never calls it; tests start this assembly as
/// a child process in a hidden mode (the save writer that a test kills at random moments).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == SaveKillTests.WriterMode)
        {
            SaveKillTests.RunWriter(args[1]);
        }

        return 0;
    }
}
