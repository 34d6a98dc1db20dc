/*
 * Checks how the save store loads, saves, backs up and deletes, against real files in a temporary
 * directory. Most tests save through one store and then load through a newly built one on the same
 * directory, which stands for the game being started again. The step number in each record tells
 * which save came back. Damage is made by overwriting files directly, and interruptions come from
 * a file system that fails at a chosen step. Assertions cover the returned source, the file names
 * left on disk and the log text.
 */
using Driftwood.Persistence;
using Driftwood.Runtime.Core;

namespace Driftwood.Tests.Game.Persistence;

public sealed class SaveFileStoreTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the names of set-aside files predictable: this moment becomes the suffix
    /// 20260517-080910.
    /// </summary>
    private static readonly DateTime now = new(2026, 5, 17, 8, 9, 10, DateTimeKind.Utc);
    private readonly TempDirectory dir = new();
    /// <summary>
    /// The store is not handed this engine, yet the tests find the store's messages in its log, so
    /// it has to exist before a store runs.
    /// </summary>
    private readonly Engine engine = new();

    public void Dispose()
    {
        engine.Dispose();
        dir.Dispose();
    }

    /// <summary>
    /// Each call builds a new store over the same directory, so state can pass between two calls
    /// through the files alone. Passing a file system replaces the default one, which the
    /// interruption tests use to make a step fail.
    /// </summary>
    private SaveFileStore Store(ISaveFileSystem? files = null) => new(dir.Path, files: files, utcNow: () => now);

    private static SavingData Step(int step) => new() { tutorialStep = step };

    [Fact]
    public void AFirstRunLoadsAFreshRecordQuietly()
    {
        var result = Store().Load();
        Assert.Equal(SaveLoadSource.Fresh, result.Source);
        Assert.True(result.IsFresh);
        Assert.Null(result.Message);
        Assert.Equal(-1, result.Data.comicsCount);
        // Loading must not write anything: the directory is still empty after a first run.
        Assert.Empty(dir.Names());
    }

    [Fact]
    public void SavesLoadBackAndKeepThePreviousSaveAsTheBackup()
    {
        var store = Store();
        Assert.True(store.Save(SaveSamples.Small()));
        Assert.Equal(["SavedData"], dir.Names());
        Assert.True(store.Save(Step(2)));
        Assert.Equal(["SavedData", "SavedData.bak"], dir.Names());
        // The second save moved the first record into the backup, so the backup decodes to the
        // small sample while the main file holds step 2.
        Assert.Equal(SaveSamples.Describe(SaveSamples.Small()), SaveSamples.Describe(SaveFileCodec.Decode(File.ReadAllBytes(store.BackupPath))));
        var result = Store().Load();
        Assert.Equal(SaveLoadSource.SaveFile, result.Source);
        Assert.Equal(2, result.Data.tutorialStep);
    }

    public static TheoryData<string> Damage => new("garbage", "empty", "truncated", "foreign stream", "other class");

    /// <summary>
    /// Builds the bytes for one kind of damage. The first three are not complete streams. The last
    /// two are well-formed formatter output with the wrong root object, a list of integers or the
    /// record's collectorCraftData value, so a decoder that checked just the framing would accept
    /// them.
    /// </summary>
    private static byte[] Damaged(string kind)
    {
        var good = SaveFileCodec.Default.Encode(SaveSamples.Small());
        return kind switch
        {
            "garbage" => "not a save at all"u8.ToArray(),
            "empty" => [],
            "truncated" => good[..(good.Length / 2)],
            "foreign stream" => ReferenceFormatter.Serialize(new List<int> { 1, 2 }),
            _ => ReferenceFormatter.Serialize(ReferenceFormatter.ToMirror(new SavingData()).GetType().GetField("collectorCraftData")!.GetValue(ReferenceFormatter.ToMirror(new SavingData()))!),
        };
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedSaveWithoutBackupIsKeptAsideAndAFreshRecordUsed(string kind)
    {
        var bytes = Damaged(kind);
        File.WriteAllBytes(dir.File("SavedData"), bytes);
        var result = Store().Load();
        Assert.Equal(SaveLoadSource.FreshAfterDamage, result.Source);
        // The suffix is the fixed clock written as year, month, day, a dash, then hours, minutes
        // and seconds.
        Assert.Equal("SavedData.damaged-20260517-080910", result.KeptAs);
        Assert.Equal("Your saved game could not be read and was kept as SavedData.damaged-20260517-080910.", result.Message);
        Assert.Equal(SaveSamples.Describe(new SavingData()), SaveSamples.Describe(result.Data));
        // The damaged file was renamed, not copied: no SavedData remains, and loading did not
        // write a fresh one in its place.
        Assert.Equal(["SavedData.damaged-20260517-080910"], dir.Names());
        Assert.Equal(bytes, File.ReadAllBytes(dir.File(result.KeptAs!)));
        Assert.True(engine.Log.Contains("kept it as SavedData.damaged-20260517-080910"));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedSaveFallsBackToTheBackup(string kind)
    {
        var store = Store();
        store.Save(Step(1));
        // The second save leaves step 1 in the backup and step 2 in the main file, so reading step
        // 1 below proves which file was used.
        store.Save(Step(2));
        File.WriteAllBytes(store.SavePath, Damaged(kind));
        var result = Store().Load();
        Assert.Equal(SaveLoadSource.Backup, result.Source);
        Assert.Equal(1, result.Data.tutorialStep);
        // The player gets no message when the backup stands in, although the damaged file is still
        // set aside and the event is logged.
        Assert.Null(result.Message);
        Assert.Equal("SavedData.damaged-20260517-080910", result.KeptAs);
        Assert.True(engine.Log.Contains("Loaded the backup"));
    }

    [Fact]
    public void AMissingSaveFallsBackToTheBackupAndTheNextSaveRestoresIt()
    {
        var store = Store();
        store.Save(Step(1));
        store.Save(Step(2));
        File.Delete(store.SavePath);
        var reloaded = Store();
        var result = reloaded.Load();
        // Nothing was damaged, so no file is set aside and KeptAs stays null.
        Assert.Equal((SaveLoadSource.Backup, 1, null), (result.Source, result.Data.tutorialStep, result.KeptAs));
        Assert.True(engine.Log.Contains("is missing; loaded the backup"));
        reloaded.Save(Step(3));
        Assert.Equal(3, Store().Load().Data.tutorialStep);
        // With no main file to rotate, the save of step 3 must leave the backup alone, so it still
        // holds step 1.
        Assert.Equal(1, SaveFileCodec.Decode(File.ReadAllBytes(store.BackupPath)).tutorialStep);
    }

    [Fact]
    public void DamagedSaveAndBackupAreBothKeptAndNeverOverwritten()
    {
        File.WriteAllBytes(dir.File("SavedData"), [1, 2, 3]);
        File.WriteAllBytes(dir.File("SavedData.bak"), [4, 5]);
        // This occupies the name the store would pick first. The main file then gets the ending -2
        // and the backup -3, and the contents checked below show that the earlier file was not
        // overwritten.
        File.WriteAllBytes(dir.File("SavedData.damaged-20260517-080910"), [9]);
        var result = Store().Load();
        Assert.Equal(SaveLoadSource.FreshAfterDamage, result.Source);
        Assert.Equal("SavedData.damaged-20260517-080910-2", result.KeptAs);
        Assert.Equal(["SavedData.damaged-20260517-080910", "SavedData.damaged-20260517-080910-2", "SavedData.damaged-20260517-080910-3"], dir.Names());
        Assert.Equal([9], File.ReadAllBytes(dir.File("SavedData.damaged-20260517-080910")));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(dir.File("SavedData.damaged-20260517-080910-2")));
        Assert.Equal([4, 5], File.ReadAllBytes(dir.File("SavedData.damaged-20260517-080910-3")));
    }

    [Fact]
    public void SavingOverADamagedFileKeepsItAsideInsteadOfMakingItTheBackup()
    {
        var store = Store();
        store.Save(Step(1));
        store.Save(Step(2));
        File.WriteAllBytes(store.SavePath, [0xDE, 0xAD]);
        // This store saves without loading first, so Save itself has to notice that the file on
        // disk is unreadable. Rotating it as usual would replace the good backup, step 1, with two
        // bytes of garbage.
        var fresh = Store();
        Assert.True(fresh.Save(Step(3)));
        Assert.Equal(["SavedData", "SavedData.bak", "SavedData.damaged-20260517-080910"], dir.Names());
        Assert.Equal(1, SaveFileCodec.Decode(File.ReadAllBytes(store.BackupPath)).tutorialStep);
        Assert.Equal(3, Store().Load().Data.tutorialStep);
    }

    [Fact]
    public void ALeftoverUnfinishedWriteIsIgnoredAndRemoved()
    {
        var store = Store();
        store.Save(Step(1));
        // Step 99 cut to 40 bytes imitates a write that stopped halfway. Load must return step 1
        // from the main file and clear the leftover away.
        File.WriteAllBytes(store.TempPath, SaveFileCodec.Default.Encode(Step(99))[..40]);
        var result = Store().Load();
        Assert.Equal((SaveLoadSource.SaveFile, 1), (result.Source, result.Data.tutorialStep));
        Assert.Equal(["SavedData"], dir.Names());
    }

    [Fact]
    public void DeleteRemovesTheSaveTheBackupAndAnUnfinishedWrite()
    {
        var store = Store();
        store.Save(Step(1));
        store.Save(Step(2));
        File.WriteAllBytes(store.TempPath, [1]);
        // Files set aside after damage are outside what Delete removes, so this one has to
        // survive.
        File.WriteAllBytes(dir.File("SavedData.damaged-20200101-000000"), [1]);
        Assert.True(store.Exists);
        store.Delete();
        Assert.False(store.Exists);
        Assert.Equal(["SavedData.damaged-20200101-000000"], dir.Names());
        Assert.Equal(SaveLoadSource.Fresh, Store().Load().Source);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ADiskErrorAtAnyStepReturnsFalseAndKeepsTheOldSave(int step)
    {
        Store().Save(Step(1));
        Store().Save(Step(2));
        var failing = new FaultyFileSystem(step, ioErrorInsteadOfCrash: true);
        var store = Store(failing);
        store.Load();
        Assert.False(store.Save(Step(3)));
        // Proves that the chosen step was reached, as otherwise the test could pass without a
        // failure.
        Assert.True(failing.Crashed);
        Assert.True(engine.Log.Contains("Could not write the save file"));
        Assert.False(File.Exists(store.TempPath));
        var result = Store().Load();
        Assert.Contains(result.Source, new[] { SaveLoadSource.SaveFile, SaveLoadSource.Backup });
        // Either old record is accepted, since the error may strike after the main file has been
        // rotated. Step 3 is not, because Save reported failure.
        Assert.Contains(result.Data.tutorialStep, new[] { 1, 2 });
    }

    [Fact]
    public void AThousandInterruptedSavesNeverLeaveTheDirectoryWithoutAReadableSave()
    {
        var random = new Random(20260517);
        var crashes = 0;
        // Counts crashes, not trials, because a drawn step may lie beyond the operations an
        // attempt performs, and then nothing is interrupted.
        for (var trial = 0; crashes < 1000; trial++)
        {
            using var trialDir = new TempDirectory();
            var steps = new HashSet<int>();
            var good = new SaveFileStore(trialDir.Path);
            good.Save(Step(1));
            // Even trials start with a main file and a backup, odd ones with the main file alone.
            if (trial % 2 == 0)
            {
                good.Save(Step(2));
            }

            steps.UnionWith([1, 2]);
            // A few crashes in a row: a save interrupted, the game restarted, interrupted again.
            for (var attempt = 0; attempt < 1 + (trial % 3); attempt++)
            {
                var files = new FaultyFileSystem(random.Next(0, 7), seed: trial);
                var store = new SaveFileStore(trialDir.Path, files: files);
                var step = 10 + attempt;
                // Recorded before the save, because a crash can come after the new file is already
                // in place, which makes this step a valid result.
                steps.Add(step);
                try
                {
                    // About half the attempts save without loading first, so both ways into Save
                    // are interrupted.
                    if (random.Next(2) == 0)
                    {
                        store.Load();
                    }

                    store.Save(Step(step));
                }
                catch (SimulatedCrash)
                {
                }

                crashes += files.Crashed ? 1 : 0;
            }

            var result = new SaveFileStore(trialDir.Path).Load();
            Assert.True(result.Source is SaveLoadSource.SaveFile or SaveLoadSource.Backup, $"Trial {trial}: {result.Source}, files {string.Join(", ", trialDir.Names())}");
            Assert.Contains(result.Data.tutorialStep, steps);
            // An interruption must not leave a file that a later load or save takes for damage.
            Assert.DoesNotContain(trialDir.Names(), n => n.Contains("damaged", StringComparison.Ordinal));
        }
    }
}
