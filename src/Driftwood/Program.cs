/*
 * Passes the arguments to AppCommand.Run and returns its exit code.
 */
namespace Driftwood.App;

public static class Program
{
    public static int Main(string[] args) => AppCommand.Run(args);
}
