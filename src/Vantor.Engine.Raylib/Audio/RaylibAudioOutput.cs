using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.RaylibHost;

/// <summary>
/// Plays clips on the machine's sound device through Raylib. Music streams from a native copy of the
/// clip's file (seamless loops); sounds are decoded once per clip and played through pooled aliases,
/// so overlapping copies of one clip cost no decoding. On a machine without a device
/// <see cref="TryOpen"/> says so and the audio service runs silently.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    private bool _open;

    private sealed class ClipSounds
    {
        public Sound Base;
        public readonly Stack<Sound> FreeAliases = new();
    }

    /// <summary>Makes the service for a window host: opens the device or falls back to silence with one warning.</summary>
    public static AudioService CreateService() => new(new RaylibAudioOutput());

    public bool TryOpen(out string reason)
    {
        try
        {
            // Without a sound card ALSA writes a screenful of its own complaints while the device is
            // probed; our single warning says it better.
            using (AlsaQuiet.Begin()) RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                reason = "no output device could be opened";
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            reason = "the native audio library is missing: " + e.Message;
            return false;
        }
        _open = true;
        reason = "";
        return true;
    }

    /// <summary>Silences ALSA's error printer for a while (Linux only; nothing happens elsewhere or without ALSA).</summary>
    private static class AlsaQuiet
    {
        private static readonly delegate* unmanaged<IntPtr, int> SetHandler = Find();

        private static delegate* unmanaged<IntPtr, int> Find()
        {
            if (!OperatingSystem.IsLinux()) return null;
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return null;
            return NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var fn)
                ? (delegate* unmanaged<IntPtr, int>)fn
                : null;
        }

        // ALSA's handler is variadic; the named arguments are all we take, and we ignore those too.
        [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
        private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

        public static Scope Begin()
        {
            if (SetHandler == null) return default;
            SetHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
            return new Scope(true);
        }

        public readonly struct Scope : IDisposable
        {
            private readonly bool _active;
            public Scope(bool active) { _active = active; }
            public void Dispose() { if (_active) SetHandler(IntPtr.Zero); } // back to ALSA's default printer
        }
    }

    public IAudioVoice? CreateVoice(AudioClip clip, bool streaming)
    {
        if (!_open) return null;
        return streaming ? MusicVoice.Create(clip) : CreateSoundVoice(clip);
    }

    private SoundVoice? CreateSoundVoice(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var set))
        {
            Wave wave;
            fixed (byte* data = clip.FileData)
            {
                var type = Marshal.StringToHGlobalAnsi(clip.FileType);
                try { wave = RL.LoadWaveFromMemory((sbyte*)type, data, clip.FileData.Length); }
                finally { Marshal.FreeHGlobal(type); }
            }
            if (!RL.IsWaveValid(wave)) throw new InvalidDataException($"clip {clip.Name} could not be decoded");
            var sound = RL.LoadSoundFromWave(wave);
            RL.UnloadWave(wave);
            if (!RL.IsSoundValid(sound)) throw new InvalidDataException($"clip {clip.Name} could not be loaded");
            set = new ClipSounds { Base = sound };
            _sounds[clip] = set;
        }
        var alias = set.FreeAliases.Count > 0 ? set.FreeAliases.Pop() : RL.LoadSoundAlias(set.Base);
        return new SoundVoice(set, alias);
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (var set in _sounds.Values)
        {
            while (set.FreeAliases.Count > 0) RL.UnloadSoundAlias(set.FreeAliases.Pop());
            RL.UnloadSound(set.Base);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
        _open = false;
    }

    private sealed class SoundVoice : IAudioVoice
    {
        private readonly ClipSounds _set;
        private readonly Sound _sound;
        private bool _loop, _paused, _stopped, _released;

        public SoundVoice(ClipSounds set, Sound sound) { _set = set; _sound = sound; }

        public void Play(bool loop) { _loop = loop; _stopped = false; _paused = false; RL.PlaySound(_sound); }
        public void Stop() { _stopped = true; RL.StopSound(_sound); }
        public void Pause() { _paused = true; RL.PauseSound(_sound); }
        public void Resume() { _paused = false; RL.ResumeSound(_sound); }
        public void SetVolume(float volume) => RL.SetSoundVolume(_sound, volume);

        public void Advance(float unscaledDelta)
        {
            // Raylib sounds do not loop by themselves: start again as soon as a pass ends.
            if (_loop && !_stopped && !_paused && !RL.IsSoundPlaying(_sound)) RL.PlaySound(_sound);
        }

        public bool HasEnded => _stopped || (!_paused && !_loop && !RL.IsSoundPlaying(_sound));

        public void Release()
        {
            if (_released) return;
            _released = true;
            RL.StopSound(_sound);
            _set.FreeAliases.Push(_sound);
        }
    }

    private sealed class MusicVoice : IAudioVoice
    {
        private Music _music;
        private byte* _data;
        private bool _paused, _stopped, _released;

        private MusicVoice(Music music, byte* data) { _music = music; _data = data; }

        public static MusicVoice Create(AudioClip clip)
        {
            // The stream decodes from this memory while it plays, so it must stay put until unloaded.
            var data = (byte*)NativeMemory.Alloc((nuint)clip.FileData.Length);
            clip.FileData.AsSpan().CopyTo(new Span<byte>(data, clip.FileData.Length));
            var type = Marshal.StringToHGlobalAnsi(clip.FileType);
            Music music;
            try { music = RL.LoadMusicStreamFromMemory((sbyte*)type, data, clip.FileData.Length); }
            finally { Marshal.FreeHGlobal(type); }
            if (!RL.IsMusicValid(music))
            {
                NativeMemory.Free(data);
                throw new InvalidDataException($"music {clip.Name} could not be opened");
            }
            return new MusicVoice(music, data);
        }

        public void Play(bool loop)
        {
            _music.Looping = loop;
            _stopped = false;
            _paused = false;
            RL.PlayMusicStream(_music);
        }

        public void Stop() { _stopped = true; RL.StopMusicStream(_music); }
        public void Pause() { _paused = true; RL.PauseMusicStream(_music); }
        public void Resume() { _paused = false; RL.ResumeMusicStream(_music); }
        public void SetVolume(float volume) => RL.SetMusicVolume(_music, volume);
        public void Advance(float unscaledDelta) { if (!_stopped) RL.UpdateMusicStream(_music); }
        public bool HasEnded => _stopped || (!_paused && !RL.IsMusicStreamPlaying(_music));

        public void Release()
        {
            if (_released) return;
            _released = true;
            RL.StopMusicStream(_music);
            RL.UnloadMusicStream(_music);
            NativeMemory.Free(_data);
            _data = null;
        }
    }
}
