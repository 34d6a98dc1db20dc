using System.Globalization;
using System.Text;
using System.Text.Json;
using Driftwood.Persistence;
using Driftwood.Runtime.Audio;
using Driftwood.Runtime.Core;
using Driftwood.Runtime.Device;
using Driftwood.Runtime.Hosting;
using Driftwood.Runtime.Interface;

namespace Driftwood.Shell;

/// <summary>
/// The player's own settings that are not part of the save: the effects and music volumes, the interface scale and
/// full screen, in settings.json in the data directory (an engine service, read once a run). The language stays in
/// language.json and the sound switches in the save record. A file that cannot be read in full is kept aside as
/// settings.json.damaged-YYYYMMDD-HHMMSS, what it held that can be read is used, the rest is back to its default,
/// and the player is told once. Every change is written at once.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    public const string DamagedTerm = "NoticeSettingsDamaged";

    public const int MinimumUiScale = 75;

    public const int MaximumUiScale = 150;

    public const int UiScaleStep = 5;

    public const int MaximumBytes = 16 * 1024;

    private readonly string? path;
    private float effectsVolume = 1f;
    private float musicVolume = 0.8f;
    private int uiScale = 100;
    private bool fullScreen;

    private PlayerSettings(string? path) => this.path = path;

    /// <summary>Raised after any setting changed (and was written).</summary>
    public event Action? Changed;

    /// <summary>Volume of every effect, 0 to 1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => Set(ref effectsVolume, Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f));
    }

    /// <summary>Volume of the music, 0 to 1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => Set(ref musicVolume, Math.Clamp(float.IsNaN(value) ? 0.8f : value, 0f, 1f));
    }

    /// <summary>The interface scale in percent, 75 to 150, in steps of 5.</summary>
    public int UiScale
    {
        get => uiScale;
        set => Set(ref uiScale, ClampScale(value));
    }

    public bool FullScreen
    {
        get => fullScreen;
        set => Set(ref fullScreen, value);
    }

    /// <summary>The name the file was kept aside under this run; null when it read well.</summary>
    public string? KeptAs { get; private set; }

    /// <summary>The file; null without a data directory (nothing is written then).</summary>
    public string? FilePath => path;

    public static int ClampScale(int percent) =>
        Math.Clamp((int)(MathF.Round(percent / (float)UiScaleStep) * UiScaleStep), MinimumUiScale, MaximumUiScale);

    /// <summary>The engine's settings: read on first use from the data directory (a damaged file kept aside and told once).</summary>
    public static PlayerSettings Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.TryGet<PlayerSettings>() is { } known)
        {
            return known;
        }

        var directory = engine.TryGet<DeviceServices>()?.DataDirectory ?? engine.TryGet<HostOptions>()?.ResolveDataDirectory();
        var utc = engine.TryGet<DeviceServices>()?.Clock.UtcNow ?? DateTime.UtcNow;
        var settings = Load(string.IsNullOrEmpty(directory) ? null : Path.Combine(directory, FileName), utc, out var problem);
        if (problem != null)
        {
            engine.Log.Error(problem);
            PlayerNotices.Of(engine).Post(PlayerNotice.Of(DamagedTerm, problem, ("File", settings.KeptAs ?? FileName)));
        }

        engine.SetService(settings);
        return settings;
    }

    /// <summary>The settings of the file (defaults when there is none); problem says what could not be read, once.</summary>
    public static PlayerSettings Load(string? file, DateTime utcNow, out string? problem)
    {
        var settings = new PlayerSettings(file);
        problem = null;
        if (file == null || !PhysicalSaveFileSystem.Instance.Exists(file))
        {
            return settings;
        }

        var wrong = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(RegularFile.ReadAllText(file, MaximumBytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                wrong.Add("it is not an object of settings");
            }
            else
            {
                settings.ReadFields(document.RootElement, wrong);
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            wrong.Add(ex.Message.TrimEnd('.'));
        }

        if (wrong.Count == 0)
        {
            return settings;
        }

        settings.KeptAs = DamagedFiles.KeepAside(PhysicalSaveFileSystem.Instance, file, FileName, utcNow, out var failure);
        var why = string.Join("; ", wrong);
        problem = settings.KeptAs != null
            ? "The settings file " + file + " could not be read in full (" + why + "); it was kept as " + settings.KeptAs + " and what it could not give is back to its default."
            : "The settings file " + file + " could not be read in full (" + why + ") nor kept aside (" + failure + "); what it could not give is back to its default.";
        return settings;
    }

    /// <summary>Puts the settings into effect: the interface scale, full screen and the volumes of the mixer groups.</summary>
    public void Apply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.TryGet<InterfaceSystem>() is { } screen)
        {
            screen.UiScale = uiScale / 100f;
        }

        if (engine.TryGet<IScreenMode>() is { } mode && mode.IsFullScreen != fullScreen)
        {
            mode.SetFullScreen(fullScreen);
        }

        if (engine.TryGet<AudioSystem>() is { } audio)
        {
            audio.SetGroupVolume(AudioMixGroup.Effects, effectsVolume);
            audio.SetGroupVolume(AudioMixGroup.Music, musicVolume);
        }
    }

    /// <summary>Writes the file (a new file moved into place); false, logged, when it cannot be written.</summary>
    public bool Save()
    {
        if (path == null)
        {
            return false;
        }

        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            PhysicalSaveFileSystem.Instance.WriteDurably(temp, Encoding.UTF8.GetBytes(ToJson()));
            PhysicalSaveFileSystem.Instance.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotARegularFileException)
        {
            Debug.LogError("The settings could not be written to " + path + ": " + ex.Message);
            return false;
        }
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("effectsVolume", MathF.Round(effectsVolume, 3));
            json.WriteNumber("musicVolume", MathF.Round(musicVolume, 3));
            json.WriteNumber("uiScale", uiScale);
            json.WriteBoolean("fullScreen", fullScreen);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private void ReadFields(JsonElement root, List<string> wrong)
    {
        foreach (var property in root.EnumerateObject())
        {
            var v = property.Value;
            switch (property.Name)
            {
                case "effectsVolume" when v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 1:
                    effectsVolume = (float)v.GetDouble();
                    break;
                case "musicVolume" when v.ValueKind == JsonValueKind.Number && v.GetDouble() is >= 0 and <= 1:
                    musicVolume = (float)v.GetDouble();
                    break;
                case "uiScale" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var scale) && scale is >= MinimumUiScale and <= MaximumUiScale:
                    uiScale = ClampScale(scale);
                    break;
                case "fullScreen" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    fullScreen = v.GetBoolean();
                    break;
                case "effectsVolume" or "musicVolume":
                    wrong.Add(property.Name + ": expected a number from 0 to 1");
                    break;
                case "uiScale":
                    wrong.Add(string.Create(CultureInfo.InvariantCulture, $"uiScale: expected a whole number from {MinimumUiScale} to {MaximumUiScale}"));
                    break;
                case "fullScreen":
                    wrong.Add("fullScreen: expected true or false");
                    break;
                default:
                    wrong.Add(property.Name + ": no such setting");
                    break;
            }
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Save();
        Changed?.Invoke();
    }
}
