using Brennavoth.Engine;
using Brennavoth.Engine.Audio;
using Brennavoth.Game.Platform;
using Raylib_cs;

namespace Brennavoth.Desktop.Audio;

/// <summary>
/// The game's sound: after the first frame is on the screen it opens the audio device and makes the
/// effects and the music loop on a background thread; from then on each frame it turns the game's
/// new events into effects, at the player's volumes, and keeps the music loop fed. Without an audio
/// device the game runs silent and says so once. Nothing is allocated per frame once the sounds are made.
/// </summary>
internal sealed unsafe class GameAudio : IDisposable
{
    private const int StreamFrames = 8192;

    private readonly Action<string> _log;
    private readonly GameEvent[] _events = new GameEvent[256];
    private readonly SoundStart[] _starts = new SoundStart[64];
    private readonly SoundDirector _director = new();
    private readonly short[] _chunk = new short[StreamFrames];
    private long _cursor;
    private int _framesSeen;
    private Task<Made>? _making;
    private Sound[][]? _voices;
    private short[]? _loop;
    private int _loopAt;
    private AudioStream _music;
    private bool _deviceOpen;
    private float _musicLevel = -1f;

    public GameAudio(Action<string> log) => _log = log;

    /// <summary>True once the device is open and every sound is made.</summary>
    public bool Ready => _voices is not null;

    /// <summary>Call once a frame, after the game's frame: plays what the frame raised.</summary>
    public void Frame(GameHost host)
    {
        // The device opens on the second frame, so the first picture (the loading screen) is not held up.
        if (_framesSeen < 2 && ++_framesSeen == 2)
        {
            Open();
        }

        if (_making is { IsCompleted: true })
        {
            Load(_making.Result);
            _making = null;
        }

        var settings = host.Services.PlayerSettings.Current;
        if (!Ready)
        {
            // What happened before the sounds were ready stays silent.
            while (host.Events.Read(ref _cursor, _events) == _events.Length)
            {
            }

            return;
        }

        float musicLevel = SoundDirector.MusicLevel(settings);
        if (musicLevel != _musicLevel)
        {
            _musicLevel = musicLevel;
            Raylib.SetAudioStreamVolume(_music, musicLevel);
        }

        FeedMusic();

        float effects = SoundDirector.EffectsLevel(settings);
        int read;
        do
        {
            read = host.Events.Read(ref _cursor, _events);
            int starts = _director.Hear(_events.AsSpan(0, read), host.Time, _starts);
            for (int i = 0; i < starts && effects > 0f; i++)
            {
                var start = _starts[i];
                var voice = _voices![(int)start.Cue][start.Voice];
                Raylib.SetSoundVolume(voice, start.Volume * effects);
                Raylib.SetSoundPitch(voice, start.Pitch);
                Raylib.PlaySound(voice);
            }
        }
        while (read == _events.Length);
    }

    private void Open()
    {
        QuietStandardError.While(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            _log("Brennavoth: no audio device could be opened, so the game runs without sound");
            return;
        }

        _deviceOpen = true;
        _making = Task.Run(Make);
    }

    private static Made Make()
    {
        var effects = new short[SoundCues.Count][];
        for (int i = 0; i < effects.Length; i++)
        {
            effects[i] = SoundSynth.Effect((SoundCue)i);
        }

        return new Made(effects, SoundSynth.MusicLoop());
    }

    private void Load(Made made)
    {
        var voices = new Sound[SoundCues.Count][];
        for (int i = 0; i < voices.Length; i++)
        {
            var samples = made.Effects[i];
            var copies = new Sound[SoundCues.Profile((SoundCue)i).Voices];
            fixed (short* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = SoundSynth.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                copies[0] = Raylib.LoadSoundFromWave(wave);
            }

            // Further copies share the first one's samples and play on their own.
            for (int v = 1; v < copies.Length; v++)
            {
                copies[v] = Raylib.LoadSoundAlias(copies[0]);
            }

            voices[i] = copies;
        }

        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        _music = Raylib.LoadAudioStream(SoundSynth.SampleRate, 16, 1);
        _loop = made.Music;
        _voices = voices;
        FeedMusic();
        Raylib.PlayAudioStream(_music);
    }

    private void FeedMusic()
    {
        var loop = _loop!;
        // The stream holds two halves: at most both want new samples at once.
        for (int half = 0; half < 2 && Raylib.IsAudioStreamProcessed(_music); half++)
        {
            for (int i = 0; i < _chunk.Length; i++)
            {
                _chunk[i] = loop[_loopAt];
                _loopAt = _loopAt + 1 == loop.Length ? 0 : _loopAt + 1;
            }

            fixed (short* data = _chunk)
            {
                Raylib.UpdateAudioStream(_music, data, _chunk.Length);
            }
        }
    }

    public void Dispose()
    {
        if (!_deviceOpen)
        {
            return;
        }

        // A making still under way has nothing to release; its result is dropped.
        if (_voices is not null)
        {
            foreach (var copies in _voices)
            {
                for (int v = copies.Length - 1; v >= 1; v--)
                {
                    Raylib.UnloadSoundAlias(copies[v]);
                }

                Raylib.UnloadSound(copies[0]);
            }

            Raylib.UnloadAudioStream(_music);
            _voices = null;
        }

        Raylib.CloseAudioDevice();
        _deviceOpen = false;
    }

    private sealed record Made(short[][] Effects, short[] Music);
}
