using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The game's front to the audio service (reached as <c>GameEntry.Audio</c>): one music channel and
/// any number of sounds, all by clip name. The two volumes live in the audio service, which keeps them
/// in the store; the game only ever sets them to 0 or 1.
/// </summary>
public sealed class AudioManager : Behaviour, ISingletonInit
{
    public static AudioManager Instance => SceneSingleton<AudioManager>.Instance;

    private IAudioService? _service;

    /// <summary>The audio service of the running game; a silent one is installed when the host brought none.</summary>
    public IAudioService Service
    {
        get
        {
            var rt = Runtime.Current;
            var registered = rt.Services.Get<IAudioService>();
            if (registered != null) return _service = registered;
            return _service = AudioService.Install<IAudioService>(rt, new AudioService(null));
        }
    }

    /// <summary>Installs the clip loader: clips are loaded by name through the resource loader.</summary>
    public void OnSingletonInit()
    {
        var loader = Runtime.Current.Resources;
        Service.ClipLoader = name => loader.Load<AudioClip>(name);
    }

    public float BGMVolume
    {
        get => Service.MusicVolume;
        set => Service.MusicVolume = value;
    }

    public float SoundVolume
    {
        get => Service.SoundVolume;
        set => Service.SoundVolume = value;
    }

    /// <summary>Music off when it is exactly full, otherwise full.</summary>
    public void SetBGMVolume() => BGMVolume = BGMVolume == 1f ? 0f : 1f;

    /// <summary>Sounds off when they are exactly full, otherwise full.</summary>
    public void SetSoundVolume() => SoundVolume = SoundVolume == 1f ? 0f : 1f;

    public void PlayMusic(string musicName, bool loop = true, Action? onBeganCallback = null, Action? onEndCallback = null)
        => Service.PlayMusic(musicName, loop, onBeganCallback, onEndCallback);

    public void StopMusic() => Service.StopMusic();
    public void PauseMusic() => Service.PauseMusic();
    public void ResumeMusic() => Service.ResumeMusic();

    public SoundPlayer? PlaySound(string soundName, bool loop = false, Action<SoundPlayer>? callBack = null)
        => Service.PlaySound(soundName, loop, callBack);

    public void StopAllSound() => Service.StopAllSounds();

    public void StopSound(SoundPlayer? player) => Service.StopSound(player);
}
