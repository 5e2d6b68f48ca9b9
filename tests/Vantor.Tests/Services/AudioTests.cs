/*
 * Exercises audio at three levels: the GameEntry.Audio facade in a booted headless game,
 * AudioService on a bare EngineRun, and the WAV assets themselves. Game tests put an AudioService
 * over a recording output in place before boot, advance time by running frames, then compare what
 * the service reports with the voices and events the output saw. Service tests swap in generated
 * clips through ClipLoader, so they need no asset files. GameEntry.Audio is reached statically, so
 * a test has to start its game before touching it and dispose it at the end.
 */
using Vantor.Engine;
using Vantor.Tests.Support;
using Xunit;

namespace Vantor.Tests.Services;

public class AudioManagerTests
{
    /// <summary>
    /// Spelled out as literals, so the toggle test fails if the game starts saving a volume under
    /// another key.
    /// </summary>
    private const string MusicKey = "KEY_AUDIO_MANAGER_MUSIC_VOLUME";
    private const string SoundKey = "KEY_AUDIO_MANAGER_SOUND_VOLUME";

    /// <summary>
    /// The service goes in through BeforeBoot because a boot that finds none installs its own
    /// silent one, and the recording output would then see nothing. With a null store the game
    /// supplies one itself, reachable as game.Store.
    /// </summary>
    private static HeadlessGame StartGame(RecordingAudioOutput output, IKeyValueStore? store = null)
        => HeadlessGame.Start(new HeadlessGameOptions
        {
            Seed = 1,
            Store = store,
            BeforeBoot = rt => AudioService.Install(rt, new AudioService(output)),
        });

    /// <summary>A store whose tutorial is finished, so start-up keeps it.</summary>
    private static MemoryKeyValueStore KeptStore()
    {
        var s = new MemoryKeyValueStore();
        // Without this flag start-up wipes the store, and volumes saved by an earlier run would be
        // back at full.
        s.SetInt(UserData.GuideNewPlayer, 1);
        return s;
    }

    [Fact]
    public void AFreshStoreHasBothVolumesFullAndNoKeys()
    {
        using var game = StartGame(new RecordingAudioOutput());
        Assert.Equal((1f, 1f), (GameEntry.Audio.BGMVolume, GameEntry.Audio.SoundVolume));
        // Full volume here is a default: reading it must not write the key.
        Assert.False(game.Store.HasKey(MusicKey));
        Assert.False(game.Store.HasKey(SoundKey));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]   // anything but exactly full turns it full
    [InlineData(0.999f, 1f)]
    public void TogglesSwitchBetweenOffAndFull(float before, float after)
    {
        using var game = StartGame(new RecordingAudioOutput());
        var audio = GameEntry.Audio;

        audio.BGMVolume = before;
        // Takes no argument: it flips the current value. Exactly 1 becomes 0 and everything else
        // becomes 1, so 0.999 goes up to 1, not down to 0.
        audio.SetBGMVolume();
        Assert.Equal(after, audio.BGMVolume);
        // The toggle has to reach the store as well as the property, since the store is what a
        // restart reads.
        Assert.True(game.Store.TryGetFloat(MusicKey, out var music));
        Assert.Equal(after, music);

        audio.SoundVolume = before;
        audio.SetSoundVolume();
        Assert.Equal(after, audio.SoundVolume);
        Assert.True(game.Store.TryGetFloat(SoundKey, out var sound));
        Assert.Equal(after, sound);
    }

    [Fact]
    public void SoundOffSurvivesARestartUntilTheLoadingPageTurnsItBackOn()
    {
        var store = KeptStore();
        // The first game is disposed before the second starts; the shared store is the one thing
        // carried between them.
        using (var game = StartGame(new RecordingAudioOutput(), store))
        {
            // Both volumes start at 1, so one toggle each saves 0.
            GameEntry.Audio.SetSoundVolume();
            GameEntry.Audio.SetBGMVolume();
            game.RunFrames(1);
        }
        // A new output, so the voices counted below belong to the second run alone.
        var output = new RecordingAudioOutput();
        using (var game = StartGame(output, store))
        {
            var audio = GameEntry.Audio;
            Assert.Equal((0f, 0f), (audio.BGMVolume, audio.SoundVolume));

            // What the game does when the loading page closes.
            audio.SoundVolume = 1f;
            audio.PlayMusic("YX_Bgm", true, null, null);
            game.RunFrames(1);

            Assert.Equal((0f, 1f), (audio.BGMVolume, audio.SoundVolume));
            // Music plays on a streaming voice and effects on non-streaming ones, which is how
            // these tests tell them apart.
            var music = Assert.Single(output.LiveVoices, v => v.Streaming);
            Assert.Equal("YX_Bgm", music.Clip.Name);
            Assert.Equal(0f, music.Volume); // music keeps the player's choice: playing, silent
            var click = audio.PlaySound("YX_Button");
            Assert.NotNull(click);
            Assert.Equal(1f, Assert.Single(output.LiveVoices, v => !v.Streaming).Volume);
        }
    }

    [Fact]
    public void TheStartupWipeResetsTheAudioSettings()
    {
        var store = new MemoryKeyValueStore();
        // Zeros are saved but the tutorial flag is not, so full volumes after boot can only come
        // from the wipe.
        store.SetFloat(MusicKey, 0f);
        store.SetFloat(SoundKey, 0f);
        using var game = StartGame(new RecordingAudioOutput(), store); // tutorial unfinished: wiped
        Assert.Equal((1f, 1f), (GameEntry.Audio.BGMVolume, GameEntry.Audio.SoundVolume));
    }

    [Fact]
    public void VolumeChangesReachWhatIsAlreadyPlaying()
    {
        var output = new RecordingAudioOutput();
        using var game = StartGame(output);
        var audio = GameEntry.Audio;
        audio.PlayMusic("YX_Bgm", true, null, null);
        audio.PlaySound("YX_LevelUp");
        game.RunFrames(1);
        audio.SetBGMVolume();
        audio.SetSoundVolume();
        game.RunFrames(1);
        Assert.All(output.LiveVoices, v => Assert.Equal(0f, v.Volume));
        // Assert.All passes on an empty list, so this count is what proves that both voices live
        // on at zero volume instead of being dropped.
        Assert.Equal(2, output.LiveVoices.Count);
    }

    [Fact]
    public void AllFiveClipsLoadByNameThroughTheResourceLoader()
    {
        var output = new RecordingAudioOutput();
        using var game = StartGame(output);
        var audio = GameEntry.Audio;
        string[] sounds = { "YX_Button", "Star", "YX_LevelUp", "YX_PutMoney" };
        SoundPlayer? started = null;
        // Each start callback overwrites the same variable, leaving the player of the last name in
        // the array.
        foreach (var name in sounds) Assert.NotNull(audio.PlaySound(name, false, p => started = p));
        Assert.Equal("YX_PutMoney", started?.ClipName);
        bool began = false;
        audio.PlayMusic("YX_Bgm", true, () => began = true, null);
        // No frame has run since PlayMusic, so the start callback must fire inside the call
        // itself.
        Assert.True(began);
        // Compared in order: one play event per sound, in the sequence requested, with the music
        // event filtered out.
        Assert.Equal(sounds, output.Of("play").Where(e => !e.Music).Select(e => e.Clip));
        Assert.Equal("YX_Bgm", output.Of("play").Single(e => e.Music).Clip);
        Assert.Empty(game.Logs.Of(LogLevel.Error));
    }

    [Fact]
    public void SoundsEndAfterTheirLengthAndCanBeStopped()
    {
        using var game = StartGame(new RecordingAudioOutput());
        var audio = GameEntry.Audio;
        var star = audio.PlaySound("Star")!;              // 1.1 s
        var loop = audio.PlaySound("YX_PutMoney", true)!;
        // Half a second is inside the 1.1 s clip; the further second below brings the total to 1.5
        // s, past its end. The looped sound has to outlast both.
        game.RunSeconds(0.5);
        Assert.True(star.IsPlaying);
        game.RunSeconds(1);
        Assert.False(star.IsPlaying);
        Assert.True(loop.IsPlaying);
        audio.StopSound(loop);
        // Checked without running a frame: stopping takes effect at once.
        Assert.False(loop.IsPlaying);
        audio.PlaySound("YX_Button");
        audio.PlaySound("YX_Button");
        audio.StopAllSound();
        Assert.Equal(0, audio.Service.PlayingSoundCount);
    }

    [Fact]
    public void MusicCallbacksFireOnStartAndEnd()
    {
        using var game = StartGame(new RecordingAudioOutput());
        game.PastLoadingPage(); // it starts the game's music as it closes
        var audio = GameEntry.Audio;
        var log = new List<string>();
        // Star serves as music because it is short: unlooped, it runs out within the two seconds
        // that follow, which fires the end callback and clears MusicName.
        audio.PlayMusic("Star", false, () => log.Add("began"), () => log.Add("ended"));
        game.RunSeconds(2);
        Assert.Equal(new[] { "began", "ended" }, log);
        Assert.Null(audio.Service.MusicName);

        log.Clear();
        audio.PlayMusic("YX_Bgm", true, () => log.Add("bgm began"), () => log.Add("bgm ended"));
        // The content test caps this tune at 32 s, so 60 s includes at least one wrap, and a wrap
        // must not count as an end.
        game.RunSeconds(60); // a loop goes round and round
        Assert.Equal(new[] { "bgm began" }, log);
        audio.PauseMusic();
        Assert.True(audio.Service.IsMusicPaused);
        audio.ResumeMusic();
        Assert.True(audio.Service.IsMusicPlaying);
        // The same clip name still counts as a replacement: the old playback fires its end
        // callback before the new one carries on.
        audio.PlayMusic("YX_Bgm", true, null, null); // replacing ends the old one
        Assert.Equal(new[] { "bgm began", "bgm ended" }, log);
        audio.StopMusic();
        Assert.False(audio.Service.IsMusicPlaying);
    }

    [Fact]
    public void MusicAndSoundsHoldWhileTheApplicationIsAwayAndGoOnAfter()
    {
        var output = new RecordingAudioOutput();
        using var game = StartGame(output);
        var audio = GameEntry.Audio;
        audio.PlayMusic("YX_Bgm", true, null, null);
        var loop = audio.Service.PlaySound("Star", loop: true)!;
        game.RunSeconds(1);
        // A copy, so the sound started during the pause is not in it. Index 0 is the music, which
        // was started first.
        var voices = output.LiveVoices.ToList();
        Assert.Equal(2, voices.Count);
        float[] before = voices.Select(v => v.Position).ToArray();

        // Focus lost: every voice holds where it is (the window runs no frames meanwhile).
        game.Runtime.SetPaused(true);
        Assert.True(audio.Service.IsApplicationPaused);
        Assert.All(voices, v => Assert.True(v.IsPaused));
        // A new sound during the pause (a callback) waits too, and the game's music resume does not wake the music.
        var late = audio.Service.PlaySound("YX_Button")!;
        Assert.True(output.LiveVoices.Last().IsPaused);
        // The game's own pause and resume are tracked apart from the application's, so this pair
        // must leave the voice held until the application returns.
        audio.PauseMusic();
        audio.ResumeMusic();
        Assert.True(voices[0].IsPaused);

        // Back: all go on from where they stood, none has ended.
        game.Runtime.SetPaused(false);
        Assert.All(output.LiveVoices, v => Assert.False(v.IsPaused));
        // Exact equality is fair because no frame has run since the positions were taken; any
        // drift would mean that pausing or resuming moved a voice.
        Assert.Equal(before, voices.Select(v => v.Position).ToArray());
        // Kept very short so that the one-shot button sound is still playing when checked.
        game.RunSeconds(0.05);
        Assert.True(audio.Service.IsMusicPlaying);
        Assert.True(loop.IsPlaying && late.IsPlaying);
        Assert.All(voices, v => Assert.True(v.Position > 0));
    }

    [Fact]
    public void MusicTheGamePausedStaysPausedWhenTheApplicationComesBack()
    {
        var output = new RecordingAudioOutput();
        using var game = StartGame(output);
        var audio = GameEntry.Audio;
        audio.PlayMusic("YX_Bgm", true, null, null);
        game.RunSeconds(0.5);
        // Two reasons to pause now overlap. The application's return lifts its own and leaves the
        // game's, which ends with ResumeMusic.
        audio.PauseMusic();
        game.Runtime.SetPaused(true);
        game.Runtime.SetPaused(false);
        Assert.True(audio.Service.IsMusicPaused);
        Assert.True(output.LiveVoices.Single().IsPaused);
        audio.ResumeMusic();
        Assert.False(output.LiveVoices.Single().IsPaused);
    }

    [Fact]
    public void AMissingClipPlaysNothingAndIsReportedOnce()
    {
        using var game = StartGame(new RecordingAudioOutput());
        for (int i = 0; i < 5; i++) Assert.Null(GameEntry.Audio.PlaySound("NoSuchClip"));
        GameEntry.Audio.PlayMusic("NoSuchClip", true, null, null);
        // Six requests, five for a sound and one for music, share a single error, so the report is
        // kept per clip name across both paths.
        Assert.Single(game.Logs.Of(LogLevel.Error), l => l.Message.Contains("NoSuchClip"));
    }

    [Fact]
    public void WithoutAHostServiceTheGameInstallsASilentOne()
    {
        using var game = HeadlessGame.Start(1);
        var service = GameEntry.Audio.Service;
        Assert.False(service.HasDevice);
        // The facade and the runtime's service registry must hand out the same instance, or volume
        // and pause changes would reach different services.
        Assert.Same(service, game.Runtime.Services.Get<IAudioService>());
        var p = GameEntry.Audio.PlaySound("YX_Button");
        Assert.NotNull(p);
        // The button clip is at most 0.25 s long, so it has to end on time even though nothing is
        // audible.
        game.RunSeconds(0.5);
        Assert.False(p!.IsPlaying);
        // Running silent by default is not a warning, unlike a device that was supplied but failed
        // to open.
        Assert.Empty(game.Logs.Of(LogLevel.Warning));
    }
}

/// <summary>
/// Each test creates its EngineRun before the service, because even a service that is never passed
/// to Install logs to that run and saves its volumes in that run's store.
/// </summary>
public class AudioServiceTests
{
    /// <summary>
    /// Builds a silent mono 16-bit WAV at 8000 frames per second in memory. One second gives 8000
    /// frames, 16000 data bytes and 16044 bytes with the 44-byte header; the samples stay at zero.
    /// </summary>
    private static AudioClip Clip(string name, float seconds)
    {
        int frames = (int)(seconds * 8000);
        var data = new byte[44 + frames * 2];
        "RIFF"u8.CopyTo(data);
        // The RIFF size leaves out the first 8 bytes, hence 36 plus the data: 16036 for one
        // second.
        BitConverter.GetBytes(36 + frames * 2).CopyTo(data, 4);
        "WAVEfmt "u8.CopyTo(data.AsSpan(8));
        BitConverter.GetBytes(16).CopyTo(data, 16);
        // The casts to short pick the two-byte overload, the width of this field and of the
        // channel, block and bit-depth fields below.
        BitConverter.GetBytes((short)1).CopyTo(data, 20);
        BitConverter.GetBytes((short)1).CopyTo(data, 22);
        BitConverter.GetBytes(8000).CopyTo(data, 24);
        // Bytes per second: 8000 frames of 2 bytes each.
        BitConverter.GetBytes(16000).CopyTo(data, 28);
        BitConverter.GetBytes((short)2).CopyTo(data, 32);
        BitConverter.GetBytes((short)16).CopyTo(data, 34);
        "data"u8.CopyTo(data.AsSpan(36));
        BitConverter.GetBytes(frames * 2).CopyTo(data, 40);
        return AudioClip.FromWav(data, name);
    }

    [Fact]
    public void WithoutADeviceItWarnsOnceAndRunsSilently()
    {
        using var run = new EngineRun();
        var clip = Clip("blip", 0.2f);
        var device = new RecordingAudioOutput(deviceAvailable: false);
        var service = AudioService.Install(run.Runtime, new AudioService(device) { ClipLoader = _ => clip });

        Assert.False(service.HasDevice);
        // One attempt at opening; the loop below must not lead to a retry for each sound.
        Assert.Equal(1, device.OpenAttempts);
        service.PlayMusic("blip", true);
        for (int i = 0; i < 50; i++)
        {
            service.PlaySound("blip");
            // Alternates between 0 and 1, so volume changes are also tried against the missing
            // device.
            service.MusicVolume = i % 2;
            run.Frames(2);
        }
        // Gives the last 0.2 s one-shots time to run out before the count is checked.
        run.Frames(30);

        Assert.Single(run.Logs.Of(LogLevel.Warning));
        Assert.Empty(run.Logs.Of(LogLevel.Error));
        Assert.Empty(device.Events); // nothing ever reached the missing device
        Assert.Equal(0, service.PlayingSoundCount); // one-shots still end on time
        Assert.True(service.IsMusicPlaying);
    }

    [Fact]
    public void ADeviceThatThrowsWhileOpeningCountsAsNoDevice()
    {
        using var run = new EngineRun();
        var service = new AudioService(new ThrowingOutput());
        // The constructor has to catch the exception from TryOpen and turn it into one warning;
        // otherwise the test would fail on the line above.
        Assert.False(service.HasDevice);
        Assert.Single(run.Logs.Of(LogLevel.Warning));
    }

    /// <summary>
    /// Throws what .NET raises when a native library cannot be loaded. CreateVoice is not needed,
    /// as the test plays nothing.
    /// </summary>
    private sealed class ThrowingOutput : IAudioOutput
    {
        public bool TryOpen(out string reason) => throw new DllNotFoundException("libasound");
        public IAudioVoice? CreateVoice(AudioClip clip, bool streaming) => throw new InvalidOperationException();
        public void Dispose() { }
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(10, 4)]   // a shower of coins: only the newest copies keep ringing
    public void CopiesOfOneClipAreCapped(int plays, int playing)
    {
        using var run = new EngineRun();
        var clip = Clip("coin", 1f);
        var output = new RecordingAudioOutput();
        var service = new AudioService(output) { ClipLoader = _ => clip };
        var players = new List<SoundPlayer>();
        // No frames run in between, so none of these copies can end by itself; those that stop
        // were pushed out by newer ones.
        for (int i = 0; i < plays; i++) players.Add(service.PlaySound("coin")!);
        Assert.Equal(playing, service.PlayingSoundCount);
        Assert.Equal(playing, output.LiveVoices.Count);
        // For 10 plays and a cap of 4 this skips the first 6 players and requires the newest 4 to
        // be playing.
        Assert.All(players.Skip(plays - playing), p => Assert.True(p.IsPlaying));
    }

    [Fact]
    public void NoMoreThanTheChannelLimitPlayAtOnce()
    {
        using var run = new EngineRun();
        // Every name gets its own clip, which keeps the cap on copies of one clip out of the way
        // and leaves the overall limit as the thing tested.
        var service = new AudioService(new RecordingAudioOutput()) { ClipLoader = n => Clip(n, 1f) };
        // Started first, so it would be the one to go if age alone decided.
        var first = service.PlaySound("loop", loop: true)!;
        for (int i = 0; i < AudioService.MaxSounds + 5; i++) service.PlaySound("s" + i);
        Assert.Equal(AudioService.MaxSounds, service.PlayingSoundCount);
        Assert.True(first.IsPlaying); // one-shots make room before a loop does
    }

    [Fact]
    public void VolumesAreClampedAndKeptInTheStore()
    {
        using var run = new EngineRun();
        // A null output is accepted; volumes are held and saved without one.
        var service = new AudioService(null);
        service.MusicVolume = 3f;
        service.SoundVolume = -1f;
        Assert.Equal((1f, 0f), (service.MusicVolume, service.SoundVolume));
        // The stored value is the clamped 0, not the -1 passed in, and TryGetFloat returning true
        // shows that the key was really written.
        Assert.True(run.Runtime.Store.TryGetFloat(AudioService.SoundVolumeKey, out var v) && v == 0f);
    }

    [Fact]
    public void PlayingMusicAndSoundsAllocatesNothingPerFrame()
    {
        using var run = new EngineRun();
        var clip = Clip("tune", 0.5f);
        var service = AudioService.Install(run.Runtime, new AudioService(new SilentAudioOutput()) { ClipLoader = _ => clip });
        // Music and sound both loop, so two voices stay active throughout the measurement.
        service.PlayMusic("tune", true);
        service.PlaySound("tune", loop: true);
        // Warm-up: first-use work such as JIT compilation and lazy set-up happens here, outside
        // the measured frames.
        run.Frames(120);
        Assert.Equal(0, Vantor.Tests.Support.Allocations.Least(() =>
        {
            // 300 frames of 1/60 s make 5 s, ten passes of the 0.5 s clip, so the loop wrap is
            // measured too.
            for (int i = 0; i < 300; i++) FrameLoop.RunFrame(run.Runtime, 1f / 60f, null);
        }));
    }
}

/// <summary>
/// Checks the WAV files in the assets folder directly, with no engine or game running, so a
/// replaced recording has to stay within these limits.
/// </summary>
public class AudioContentTests
{
    private static string AudioDir => Path.Combine(HeadlessGame.DefaultAssetsDirectory, "Audio");

    [Theory]
    [InlineData("YX_Bgm", 20f, 32f)]
    [InlineData("YX_Button", 0.05f, 0.25f)]
    [InlineData("Star", 0.5f, 1.5f)]
    [InlineData("YX_LevelUp", 0.8f, 2.5f)]
    [InlineData("YX_PutMoney", 0.2f, 0.8f)]
    public void ClipsAreShortCleanAndBelowFullScale(string name, float minSeconds, float maxSeconds)
    {
        var clip = AudioClip.FromWavFile(Path.Combine(AudioDir, name + ".wav"));
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(1, clip.Channels);
        var x = clip.ReadMonoSamples();
        float peak = x.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.9f); // audible, never clipping
        // Starts and ends at rest (no click), except the loop, which must join up with itself.
        float seam = MathF.Abs(x[0] - x[^1]);
        // The 90th percentile of the steps between neighbouring samples. 1000 samples give 999
        // steps, and the sorted element at index 900 is taken. Using the tune's own steps makes
        // the seam limit relative to how lively the tune is.
        float typicalStep = x.Zip(x.Skip(1), (a, b) => MathF.Abs(a - b)).OrderBy(v => v).ElementAt(x.Length * 9 / 10);
        if (name == "YX_Bgm") Assert.True(seam <= 2 * typicalStep, $"loop seam {seam} vs typical step {typicalStep}");
        else Assert.True(MathF.Abs(x[0]) < 0.01f && MathF.Abs(x[^1]) < 0.01f);
    }

    [Fact]
    public void TheBackgroundTuneSitsBelowTheEffects()
    {
        // Root mean square, a measure of loudness over the whole file and not of its highest peak:
        // samples 0.3 and -0.3 give 0.3, and stretches of silence pull the figure down.
        float Rms(string n)
        {
            var x = AudioClip.FromWavFile(Path.Combine(AudioDir, n + ".wav")).ReadMonoSamples();
            return MathF.Sqrt(x.Sum(v => v * v) / x.Length);
        }
        float bgm = Rms("YX_Bgm");
        Assert.InRange(bgm, 0.05f, 0.2f); // gentle, but not inaudible
        Assert.True(bgm < Rms("YX_LevelUp"));
    }
}
