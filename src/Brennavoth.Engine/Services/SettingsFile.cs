using Brennavoth.Game.Platform;

namespace Brennavoth.Engine.Services;

/// <summary>
/// The player's settings in "settings.json" in the data folder, written like the save: through the
/// files' safe writer, the previous generation kept as "settings.json.bak". A missing file means
/// defaults; a damaged one means defaults and one warning line; a failed write is a warning.
/// </summary>
public sealed class SettingsFile : IPlayerSettings
{
    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "settings.json";

    private readonly IFiles _files;
    private readonly IJson _json;
    private readonly IApplication _application;

    public SettingsFile(IFiles files, IJson json, IApplication application)
    {
        _files = files;
        _json = json;
        _application = application;
        Current = Read();
    }

    /// <summary>The settings file's full path.</summary>
    public string Path => System.IO.Path.Combine(_files.DataFolder, FileName);

    public PlayerSettings Current { get; private set; }

    public void Update(PlayerSettings settings)
    {
        Current = settings.Clamped();
        try
        {
            _files.WriteAllTextAtomic(Path, _json.ToJson(Current), Path + ".bak");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _application.LogWarning($"settings.json could not be written: {e.Message}");
        }
    }

    private PlayerSettings Read()
    {
        try
        {
            if (!_files.Exists(Path))
            {
                return new PlayerSettings();
            }

            return _json.FromJson<PlayerSettings>(_files.ReadAllText(Path)).Clamped();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _application.LogWarning($"settings.json is damaged or unreadable, so the defaults are used: {e.Message}");
            return new PlayerSettings();
        }
    }
}
