namespace Vantor.Engine;

/// <summary>
/// The game's sound: one music channel and any number of one-shot or looping sounds, all by clip name,
/// with a music volume and a sound volume that the service keeps in the persistent store.
/// </summary>
public interface IAudioService
{
    /// <summary>Turns a clip name into a clip; the game installs one that asks the resource loader.</summary>
    Func<string, AudioClip?>? ClipLoader { get; set; }
    /// <summary>Music volume 0..1, kept in the store.</summary>
    float MusicVolume { get; set; }
    /// <summary>Sound-effect volume 0..1, kept in the store.</summary>
    float SoundVolume { get; set; }
    /// <summary>False when no playback device could be opened: everything runs, silently.</summary>
    bool HasDevice { get; }

    string? MusicName { get; }
    bool IsMusicPlaying { get; }
    bool IsMusicPaused { get; }
    /// <summary>Replaces the current music. <paramref name="onEnd"/> runs when the music finishes, is stopped or replaced.</summary>
    void PlayMusic(string clipName, bool loop = true, Action? onBegan = null, Action? onEnd = null);
    void StopMusic();
    void PauseMusic();
    void ResumeMusic();

    /// <summary>Plays a sound; null when the clip does not exist.</summary>
    SoundPlayer? PlaySound(string clipName, bool loop = false, Action<SoundPlayer>? onStarted = null);
    void StopSound(SoundPlayer? player);
    void StopAllSounds();
    int PlayingSoundCount { get; }

    /// <summary>Once per frame: feeds streams, notices sounds that ended, applies volume changes.</summary>
    void Update(float unscaledDelta);

    /// <summary>
    /// The application pause (window unfocused or minimised): music and sounds hold where they are
    /// and go on from there when it ends; the game's own music pause is kept apart from it.
    /// </summary>
    void SetApplicationPaused(bool paused);
    bool IsApplicationPaused { get; }
}

/// <summary>A playing (or finished) sound, as handed out by <see cref="IAudioService.PlaySound"/>.</summary>
public sealed class SoundPlayer
{
    internal IAudioVoice? Voice;
    internal float AppliedVolume = -1f;
    internal long Serial;

    internal SoundPlayer(AudioClip clip, bool loop) { Clip = clip; Loop = loop; }

    public AudioClip Clip { get; }
    public string ClipName => Clip.Name;
    public bool Loop { get; }
    public bool IsPlaying { get; internal set; }
}

/// <summary>What plays the samples: a sound device, or nothing.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Opens the device; false with a reason when there is none.</summary>
    bool TryOpen(out string reason);
    /// <summary>A voice for one playback of <paramref name="clip"/>; streaming voices are for music.</summary>
    IAudioVoice? CreateVoice(AudioClip clip, bool streaming);
}

/// <summary>One playback on an output.</summary>
public interface IAudioVoice
{
    void Play(bool loop);
    void Stop();
    void Pause();
    void Resume();
    void SetVolume(float volume);
    /// <summary>Once per frame while the voice lives (stream refill, loop restart).</summary>
    void Advance(float unscaledDelta);
    /// <summary>Stopped, or a one-shot that ran to its end.</summary>
    bool HasEnded { get; }
    /// <summary>Gives the voice back to its output; it is not used again by the caller.</summary>
    void Release();
}

/// <summary>
/// The audio service over an <see cref="IAudioOutput"/>. When the output cannot be opened it logs one
/// warning and carries on with a silent output that keeps the same timing (sounds end after their
/// length, music callbacks fire), so the game behaves the same with or without speakers.
/// </summary>
public sealed class AudioService : IAudioService, IDisposable
{
    public const string MusicVolumeKey = "KEY_AUDIO_MANAGER_MUSIC_VOLUME";
    public const string SoundVolumeKey = "KEY_AUDIO_MANAGER_SOUND_VOLUME";
    /// <summary>More simultaneous sounds than this stop the oldest one.</summary>
    public const int MaxSounds = 24;
    /// <summary>More simultaneous copies of one clip than this stop the oldest copy (a rain of coins stays a pleasant patter).</summary>
    public const int MaxCopiesPerClip = 4;

    private readonly Func<IKeyValueStore?> _store;
    private readonly List<SoundPlayer> _sounds = new(MaxSounds);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private IAudioOutput _output;
    private Func<string, AudioClip?>? _loader;
    private long _serial;

    private AudioClip? _musicClip;
    private IAudioVoice? _musicVoice;
    private bool _musicLoop, _musicPlaying, _musicPaused;
    private Action? _musicOnEnd;
    private float _musicApplied = -1f;
    private float _soundApplied = -1f;

    /// <param name="output">The device; null plays nothing.</param>
    /// <param name="store">Where the volumes live; by default the current runtime's store.</param>
    public AudioService(IAudioOutput? output, Func<IKeyValueStore?>? store = null)
    {
        _store = store ?? (static () => Runtime.CurrentOrNull?.Store);
        if (output == null)
        {
            _output = new SilentAudioOutput();
            HasDevice = false;
            return;
        }
        string reason;
        bool opened;
        try { opened = output.TryOpen(out reason); }
        catch (Exception e) { opened = false; reason = e.Message; }
        if (opened)
        {
            _output = output;
            HasDevice = true;
        }
        else
        {
            Log.Warning($"audio: no playback device ({reason}); the game runs without sound");
            try { output.Dispose(); } catch (Exception e) { Log.Exception(e, "audio device close"); }
            _output = new SilentAudioOutput();
            HasDevice = false;
        }
    }

    /// <summary>Registers the service with a runtime and has the frame loop update it after the late updates.</summary>
    public static T Install<T>(Runtime runtime, T service) where T : class, IAudioService
    {
        runtime.Services.Register<IAudioService>(service);
        var clock = runtime.Clock;
        runtime.Hooks.EndOfFrame.Add(() => service.Update(clock.UnscaledDeltaTime));
        runtime.PausedChanged += service.SetApplicationPaused;
        if (runtime.IsPaused) service.SetApplicationPaused(true);
        return service;
    }

    public bool HasDevice { get; }

    public Func<string, AudioClip?>? ClipLoader
    {
        get => _loader;
        set { _loader = value; _clips.Clear(); _missing.Clear(); }
    }

    public float MusicVolume
    {
        get => ReadVolume(MusicVolumeKey);
        set => WriteVolume(MusicVolumeKey, value);
    }

    public float SoundVolume
    {
        get => ReadVolume(SoundVolumeKey);
        set => WriteVolume(SoundVolumeKey, value);
    }

    private float ReadVolume(string key)
        => _store() is { } s && s.TryGetFloat(key, out var v) ? v : 1f;

    private void WriteVolume(string key, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        _store()?.SetFloat(key, Math.Clamp(value, 0f, 1f));
        ApplyVolumes();
    }

    public string? MusicName => _musicPlaying ? _musicClip?.Name : null;
    public bool IsMusicPlaying => _musicPlaying && !_musicPaused;
    public bool IsMusicPaused => _musicPlaying && _musicPaused;
    public int PlayingSoundCount => _sounds.Count;
    public IReadOnlyList<SoundPlayer> PlayingSounds => _sounds;

    private AudioClip? GetClip(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_clips.TryGetValue(name, out var c)) return c;
        if (_missing.Contains(name)) return null; // said once already
        AudioClip? clip = null;
        try { clip = _loader != null ? _loader(name) : null; }
        catch (Exception e) { Log.Exception(e, $"audio clip {name}"); }
        if (clip == null)
        {
            if (_loader == null) Log.Error($"音频加载失败: \"{name}\" (no clip loader)");
            _missing.Add(name);
            return null;
        }
        _clips[name] = clip;
        return clip;
    }

    public void PlayMusic(string clipName, bool loop = true, Action? onBegan = null, Action? onEnd = null)
    {
        var clip = GetClip(clipName);
        if (clip == null) return;
        EndMusic();
        _musicClip = clip;
        _musicLoop = loop;
        _musicOnEnd = onEnd;
        _musicPlaying = true;
        _musicPaused = false;
        _musicVoice = CreateVoice(clip, streaming: true);
        _musicApplied = MusicVolume;
        _musicVoice?.SetVolume(_musicApplied);
        _musicVoice?.Play(loop);
        if (IsApplicationPaused) _musicVoice?.Pause();
        Invoke(onBegan, "music start callback");
    }

    public void StopMusic() => EndMusic();

    public void PauseMusic()
    {
        if (!_musicPlaying || _musicPaused) return;
        _musicPaused = true;
        _musicVoice?.Pause();
    }

    public void ResumeMusic()
    {
        if (!_musicPlaying || !_musicPaused) return;
        _musicPaused = false;
        if (!IsApplicationPaused) _musicVoice?.Resume();
    }

    public bool IsApplicationPaused { get; private set; }

    public void SetApplicationPaused(bool paused)
    {
        if (IsApplicationPaused == paused) return;
        IsApplicationPaused = paused;
        // Music the game paused itself stays paused when the application comes back.
        if (_musicPlaying && !_musicPaused && _musicVoice != null)
        {
            if (paused) _musicVoice.Pause();
            else _musicVoice.Resume();
        }
        for (int i = 0; i < _sounds.Count; i++)
        {
            var voice = _sounds[i].Voice;
            if (voice == null) continue;
            if (paused) voice.Pause();
            else voice.Resume();
        }
    }

    private void EndMusic()
    {
        if (!_musicPlaying) return;
        _musicPlaying = false;
        _musicPaused = false;
        var voice = _musicVoice;
        _musicVoice = null;
        if (voice != null) { voice.Stop(); voice.Release(); }
        var end = _musicOnEnd;
        _musicOnEnd = null;
        Invoke(end, "music end callback");
    }

    public SoundPlayer? PlaySound(string clipName, bool loop = false, Action<SoundPlayer>? onStarted = null)
    {
        var clip = GetClip(clipName);
        if (clip == null) return null;
        MakeRoomFor(clip);
        var player = new SoundPlayer(clip, loop) { Serial = ++_serial, IsPlaying = true };
        player.Voice = CreateVoice(clip, streaming: false);
        player.AppliedVolume = SoundVolume;
        player.Voice?.SetVolume(player.AppliedVolume);
        player.Voice?.Play(loop);
        if (IsApplicationPaused) player.Voice?.Pause();
        _sounds.Add(player);
        if (onStarted != null)
        {
            try { onStarted(player); }
            catch (Exception e) { Log.Exception(e, "sound start callback"); }
        }
        return player;
    }

    private void MakeRoomFor(AudioClip clip)
    {
        int copies = 0, oldestCopy = -1;
        for (int i = 0; i < _sounds.Count; i++)
        {
            if (!ReferenceEquals(_sounds[i].Clip, clip)) continue;
            if (copies++ == 0) oldestCopy = i;
        }
        if (copies >= MaxCopiesPerClip) EndSound(oldestCopy);
        if (_sounds.Count >= MaxSounds)
        {
            int victim = 0; // the oldest one-shot if there is one, else the oldest loop
            for (int i = 0; i < _sounds.Count; i++) if (!_sounds[i].Loop) { victim = i; break; }
            EndSound(victim);
        }
    }

    public void StopSound(SoundPlayer? player)
    {
        if (player == null) return;
        int i = _sounds.IndexOf(player);
        if (i >= 0) EndSound(i);
    }

    public void StopAllSounds()
    {
        for (int i = _sounds.Count - 1; i >= 0; i--) EndSound(i);
    }

    private void EndSound(int index)
    {
        var p = _sounds[index];
        _sounds.RemoveAt(index);
        p.IsPlaying = false;
        var voice = p.Voice;
        p.Voice = null;
        if (voice != null) { voice.Stop(); voice.Release(); }
    }

    private IAudioVoice? CreateVoice(AudioClip clip, bool streaming)
    {
        try { return _output.CreateVoice(clip, streaming); }
        catch (Exception e)
        {
            // A clip the device cannot take plays silently instead of failing every time.
            Log.Exception(e, $"audio voice {clip.Name}");
            return null;
        }
    }

    public void Update(float unscaledDelta)
    {
        float dt = Math.Max(0f, unscaledDelta);
        ApplyVolumes();

        if (_musicPlaying && !_musicPaused)
        {
            var voice = _musicVoice;
            if (voice != null)
            {
                voice.Advance(dt);
                if (voice.HasEnded) EndMusic();
            }
            else if (!_musicLoop)
            {
                EndMusic(); // nothing could play it: end now rather than never
            }
        }

        for (int i = _sounds.Count - 1; i >= 0; i--)
        {
            if (i >= _sounds.Count) continue;
            var p = _sounds[i];
            var voice = p.Voice;
            if (voice == null) { if (!p.Loop) EndSound(i); continue; }
            voice.Advance(dt);
            if (voice.HasEnded) EndSound(i);
        }
    }

    private void ApplyVolumes()
    {
        float music = MusicVolume;
        if (music != _musicApplied)
        {
            _musicApplied = music;
            _musicVoice?.SetVolume(music);
        }
        float sound = SoundVolume;
        if (sound != _soundApplied)
        {
            _soundApplied = sound;
            for (int i = 0; i < _sounds.Count; i++)
            {
                var p = _sounds[i];
                if (p.AppliedVolume == sound) continue;
                p.AppliedVolume = sound;
                p.Voice?.SetVolume(sound);
            }
        }
    }

    private static void Invoke(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    public void Dispose()
    {
        StopAllSounds();
        var voice = _musicVoice;
        _musicVoice = null;
        _musicPlaying = false;
        _musicOnEnd = null;
        if (voice != null) { voice.Stop(); voice.Release(); }
        try { _output.Dispose(); }
        catch (Exception e) { Log.Exception(e, "audio device close"); }
    }
}

/// <summary>
/// An output with no device: every voice keeps time as if it played (a one-shot ends after the clip's
/// length, a loop never does), so callbacks and sound bookkeeping behave as with speakers.
/// </summary>
public class SilentAudioOutput : IAudioOutput
{
    public virtual bool TryOpen(out string reason) { reason = ""; return true; }

    public virtual IAudioVoice? CreateVoice(AudioClip clip, bool streaming) => new SilentVoice(this, clip, streaming);

    /// <summary>Hooks for recording outputs.</summary>
    protected internal virtual void OnVoiceEvent(SilentVoice voice, string what) { }

    public virtual void Dispose() { }

    public class SilentVoice : IAudioVoice
    {
        private readonly SilentAudioOutput _owner;
        private bool _loop, _playing, _paused, _stopped;

        public SilentVoice(SilentAudioOutput owner, AudioClip clip, bool streaming)
        {
            _owner = owner;
            Clip = clip;
            Streaming = streaming;
        }

        public AudioClip Clip { get; }
        public bool Streaming { get; }
        public float Volume { get; private set; } = 1f;
        /// <summary>Seconds played in the current pass.</summary>
        public float Position { get; private set; }
        public bool IsPaused => _paused;

        public void Play(bool loop) { _loop = loop; _playing = true; _paused = false; _stopped = false; Position = 0; _owner.OnVoiceEvent(this, "play"); }
        public void Stop() { if (_stopped) return; _stopped = true; _playing = false; _owner.OnVoiceEvent(this, "stop"); }
        public void Pause() { _paused = true; _owner.OnVoiceEvent(this, "pause"); }
        public void Resume() { _paused = false; _owner.OnVoiceEvent(this, "resume"); }
        public void SetVolume(float volume) { Volume = volume; _owner.OnVoiceEvent(this, "volume"); }

        public void Advance(float unscaledDelta)
        {
            if (!_playing || _paused) return;
            Position += unscaledDelta;
            float len = Clip.Length;
            if (Position < len) return;
            if (_loop && len > 0) Position %= len;
            else { Position = len; _playing = false; }
        }

        public bool HasEnded => !_playing && !_paused;
        public void Release() => _owner.OnVoiceEvent(this, "release");
    }
}

/// <summary>A silent output that writes down what was played, at which volume: for tests.</summary>
public sealed class RecordingAudioOutput : SilentAudioOutput
{
    private readonly bool _deviceAvailable;
    private readonly List<AudioEvent> _events = new();
    private readonly List<SilentVoice> _live = new();

    public RecordingAudioOutput(bool deviceAvailable = true) { _deviceAvailable = deviceAvailable; }

    public int OpenAttempts { get; private set; }
    public IReadOnlyList<AudioEvent> Events => _events;
    /// <summary>Voices not yet released.</summary>
    public IReadOnlyList<SilentVoice> LiveVoices => _live;

    public override bool TryOpen(out string reason)
    {
        OpenAttempts++;
        reason = _deviceAvailable ? "" : "no output device found";
        return _deviceAvailable;
    }

    public override IAudioVoice? CreateVoice(AudioClip clip, bool streaming)
    {
        var v = new SilentVoice(this, clip, streaming);
        _live.Add(v);
        return v;
    }

    protected internal override void OnVoiceEvent(SilentVoice voice, string what)
    {
        if (what == "release") _live.Remove(voice);
        _events.Add(new AudioEvent(what, voice.Clip.Name, voice.Streaming, voice.Volume));
    }

    public IEnumerable<AudioEvent> Of(string what) => _events.Where(e => e.What == what);
    public void Clear() => _events.Clear();
}

public readonly record struct AudioEvent(string What, string Clip, bool Music, float Volume);
