using Driftwood.Persistence;

namespace Driftwood.Tests.Game.Persistence;

/// <summary>
/// The real disk, but the process "dies" (throws <see cref="SimulatedCrash"/>) at a chosen step:
/// writes count two steps (a crash between them leaves a torn, unflushed prefix of the bytes),
/// a replace counts three steps as it runs on Unix (drop the old backup, link the old file as the
/// backup, rename the new one over it). Can also fail a step with an ordinary IOException.
/// </summary>
internal sealed class FaultyFileSystem : ISaveFileSystem
{
    private readonly Random random;
    private int stepsLeft;

    public FaultyFileSystem(int crashAtStep, int seed = 0, bool ioErrorInsteadOfCrash = false)
    {
        stepsLeft = crashAtStep;
        random = new Random(seed);
        IoErrorInsteadOfCrash = ioErrorInsteadOfCrash;
    }

    public bool IoErrorInsteadOfCrash { get; }

    public bool Crashed { get; private set; }

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void WriteDurably(string path, byte[] data)
    {
        Step(() => File.WriteAllBytes(path, []));
        Step(() => File.WriteAllBytes(path, data), () => File.WriteAllBytes(path, data.AsSpan(0, random.Next(data.Length)).ToArray()));
    }

    public void Move(string source, string destination, bool overwrite) => Step(() => File.Move(source, destination, overwrite));

    public void Replace(string source, string destination, string backup)
    {
        Step(() => File.Delete(backup));
        Step(() => File.Copy(destination, backup));
        Step(() => File.Move(source, destination, overwrite: true));
    }

    public void Delete(string path) => Step(() => File.Delete(path));

    private void Step(Action action, Action? torn = null)
    {
        if (stepsLeft-- != 0)
        {
            action();
            return;
        }

        Crashed = true;
        torn?.Invoke();
        throw IoErrorInsteadOfCrash ? new IOException("Simulated disk error.") : new SimulatedCrash();
    }
}
