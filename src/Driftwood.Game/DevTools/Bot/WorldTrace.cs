using System.Globalization;
using System.Numerics;
using Driftwood.Runtime.Core;
using Driftwood.World;

namespace Driftwood.DevTools.Bot;

/// <summary>
/// --trace FILE: once a game second, one line "SECOND CHECKSUM" with a checksum (64-bit FNV-1a) of the running
/// level's world: survivors (position, woken, busy, action), items and storages (level, what they hold), the planner's
/// tasks and the draws of each random stream. Two runs that part show the first second they differ.
/// </summary>
public sealed class WorldTrace : EngineSystem
{
    private readonly string path;
    private StreamWriter? writer;
    private long nextSecond = 1;
    private bool failed;

    public WorldTrace(string path) => this.path = path;

    /// <summary>After the game, the script runner and the bot.</summary>
    public override int Order => 990;

    public override void FixedStep(float dt)
    {
        var t = Engine.Time.FixedTime;
        if (failed || t + 1e-9 < nextSecond)
        {
            return;
        }

        var second = nextSecond;
        nextSecond = (long)Math.Floor(t + 1e-9) + 1;
        var main = Engine.FindObjectOfType<Main>();
        if (main == null)
        {
            return;
        }

        Write(string.Create(CultureInfo.InvariantCulture, $"{second} {Checksum(main):x16}"));
    }

    /// <summary>The checksum of the level's world now.</summary>
    public static ulong Checksum(Main main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var hash = 0xCBF29CE484222325ul;
        foreach (var s in main.resourceCollectorsList)
        {
            Add(ref hash, s.Transform.Position);
            Add(ref hash, (s.isEnable ? 1 : 0) | (s.isBusy ? 2 : 0) | ((int)s.collectorActionType << 2));
        }

        foreach (var item in LevelTimeTracker.ItemsOf(main))
        {
            Add(ref hash, item.level);
            foreach (var c in item.GetCollectedList())
            {
                Add(ref hash, (int)c.resourceType);
                Add(ref hash, BitConverter.SingleToInt32Bits(c.count));
            }
        }

        if (main.resourceManager is { } planner)
        {
            Add(ref hash, planner.collectResourceTasksList.Count);
            Add(ref hash, planner.uncomplectedResourceTasksList.Count);
            Add(ref hash, planner.uncomplectedMoveTasksList.Count);
        }

        foreach (var (_, random) in main.randoms.Streams)
        {
            Add(ref hash, (int)random.Draws);
        }

        return hash;
    }

    public void Close()
    {
        writer?.Dispose();
        writer = null;
    }

    public override void Shutdown() => Close();

    private void Write(string line)
    {
        try
        {
            if (writer == null)
            {
                var directory = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(directory))
                {
                    Directory.CreateDirectory(directory);
                }

                writer = new StreamWriter(path, append: false) { NewLine = "\n" };
            }

            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failed = true;
            Engine.Log.Error("The trace cannot be written to " + path + ": " + e.Message);
        }
    }

    private static void Add(ref ulong hash, Vector3 v)
    {
        Add(ref hash, BitConverter.SingleToInt32Bits(v.X));
        Add(ref hash, BitConverter.SingleToInt32Bits(v.Y));
        Add(ref hash, BitConverter.SingleToInt32Bits(v.Z));
    }

    private static void Add(ref ulong hash, int value)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ (byte)(value >> (8 * i))) * 0x100000001B3ul;
        }
    }
}
