/*
 * Tests how MusicManager plays, reuses and mixes sounds, on an engine stepped by hand with no
 * audio device. The fixture gives each test a reset engine, a manager on a persistent root object
 * and an empty content folder, so clips are synthesised unless the test writes a file. The tests
 * start sounds, run a few frames, and read soundList, IdleCount and bkMusic. MusicManagerTests
 * covers the life of the sources and the loading of clips; MusicMixTests covers volume curves,
 * variation, repeat limits, ducking and muting.
 */
using Supermarket.Game;
using Supermarket.Platform;
using Xunit;

namespace Supermarket.Tests;

/// <summary>A music manager on a fresh engine, with an empty content folder of its own.</summary>
public abstract class MusicManagerFixture : IDisposable
{
    protected const float Dt = 1f / 60f;
    /// <summary>
    /// The GUID gives each fixture its own folder, so tests that run side by side or leave files
    /// behind do not meet.
    /// </summary>
    protected readonly string _content = Path.Combine(Path.GetTempPath(), "sm-audio-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this keeps the root from before the
    /// fixture replaces it.
    /// </summary>
    readonly string _oldRoot = Resources.Root;
    protected readonly MusicManager _mm;

    protected MusicManagerFixture()
    {
        Engine.Reset();
        AudioSource.Backend = null;
        Directory.CreateDirectory(_content);
        Resources.Root = _content;
        var root = new GameObject("GameRoot");
        GameObject.DontDestroyOnLoad(root);
        _mm = root.AddComponent<MusicManager>();
        _mm.Init();
    }

    public void Dispose()
    {
        // Put back before the deletion, so that it is restored even if that fails. A file still in
        // use then leaves a folder behind instead of failing the test.
        Resources.Root = _oldRoot;
        try { Directory.Delete(_content, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Time moves only through these steps. Four frames are about 67 ms, enough for a 40 ms click
    /// to end.
    /// </summary>
    protected static void Frames(int n) { for (int i = 0; i < n; i++) Engine.Step(Dt); }
}

public sealed class MusicManagerTests : MusicManagerFixture
{

    [Fact]
    public void TwoClicksInOneFrameGetTwoSourcesThatAreReusedWhenTheyEnd()
    {
        var seen = new List<AudioSource>();
        _mm.PlayUIClickSound(seen.Add);
        _mm.PlaySound("Click", false, seen.Add);
        Frames(2);
        Assert.Equal(2, _mm.soundList.Count);
        Assert.Equal(2, seen.Count);
        Assert.NotSame(seen[0], seen[1]);
        Assert.All(seen, s => Assert.True(s.IsPlaying));
        Assert.Equal("Click", seen[0].Clip.Name);
        Assert.NotNull(SceneManager.PersistentScene.Find("Sound"));

        Frames(4); // a click lasts 40 ms
        Assert.Empty(_mm.soundList);
        Assert.All(seen, s => Assert.False(s.IsPlaying));
        Assert.Equal(2, _mm.IdleCount);

        // the next clicks play at once on the finished sources, and only past the pool's size are sources made
        AudioSource again = null;
        _mm.PlayUIClickSound(s => again = s);
        Assert.Contains(again, seen);
        Assert.True(again.IsPlaying);
        Assert.Equal(1, _mm.IdleCount);
        var more = new List<AudioSource>();
        // a frame each: more than two starts of one sound in a frame are let go
        for (int i = 0; i < MusicManager.IdlePerClip + 2; i++) { _mm.PlayUIClickSound(more.Add); Engine.Step(0.001f); }
        // The 1 ms steps change the frame without letting a click reach its end, so no source
        // comes free during the loop and each play has a different one.
        Assert.Equal(MusicManager.IdlePerClip + 2, more.Distinct().Count());
        Frames(4);
        Assert.Equal(MusicManager.IdlePerClip, _mm.IdleCount);
        more.Add(again);
        // The loop's IdlePerClip + 2 sources and the one in again make IdlePerClip + 3. The pool
        // keeps IdlePerClip of them, so three are destroyed.
        Assert.Equal(3, more.Count(s => s.GameObject.IsDestroyed));
    }

    [Fact]
    public void LoopedSoundStaysUntilStoppedAndStrangersAreLeftAlone()
    {
        AudioSource loop = null;
        _mm.PlaySound("Chime", true, s => loop = s);
        Frames(60);
        Assert.Single(_mm.soundList);
        Assert.True(loop.IsPlaying);

        var stranger = new GameObject("Other").AddComponent<AudioSource>();
        stranger.Clip = SoundSynth.Create("Click");
        stranger.Loop = true;
        stranger.Play();
        _mm.StopSound(stranger);
        _mm.StopSound(null);
        Assert.True(stranger.IsPlaying);
        Assert.False(stranger.GameObject.IsDestroyed);
        Assert.Single(_mm.soundList);

        _mm.StopSound(loop);
        Assert.Empty(_mm.soundList);
        Assert.False(loop.IsPlaying);
        Assert.Equal(1, _mm.IdleCount);
        // a stopped source comes back unlooped for a one-shot of its clip
        AudioSource shot = null;
        _mm.PlaySound("Chime", false, s => shot = s);
        Assert.Same(loop, shot);
        // A loop flag left over from the earlier use would keep the one-shot playing until
        // somebody stopped it, and it would not return to the pool by itself.
        Assert.False(shot.Loop);
    }

    [Fact]
    public void SoundVolumeReachesPlayingAndLaterSourcesAndTheCallerCanAdjust()
    {
        _mm.PlaySound("Levelup", true, null);
        Frames(2);
        _mm.ChangeSoundValue(0);
        Assert.Equal(0f, _mm.soundList[0].Volume);

        // The callback runs after the manager has set the volume, so it can build on it: 0 + 0.25
        // = 0.25.
        _mm.PlaySound("Blip", false, s => s.Volume = s.Volume + 0.25f);
        Frames(2);
        Assert.Equal(0.25f, _mm.soundList[1].Volume);

        // This call takes the volume itself, so 0.5 is heard as 0.5. SetSoundVolume, used in the
        // mix tests, takes a slider position, where 0.5 comes to about 0.1.
        _mm.ChangeSoundValue(0.5f);
        _mm.PlayUIClickSound();
        Frames(2);
        Assert.All(_mm.soundList, s => Assert.Equal(0.5f, s.Volume));
    }

    [Fact]
    public void MusicLoopsAtItsVolumeAndASecondTrackReplacesTheFirst()
    {
        _mm.ChangeBKValue(0.3f);
        _mm.PlayBkMusic("BGM");
        Frames(2);
        var music = _mm.bkMusic;
        Assert.Equal("BkMusic", music.GameObject.Name);
        Assert.NotNull(SceneManager.PersistentScene.Find("BkMusic"));
        Assert.True(music.IsPlaying && music.Loop);
        Assert.Equal("BGM", music.Clip.Name);
        Assert.Equal(0.3f, music.Volume);
        _mm.ChangeBKValue(0.8f);
        Assert.Equal(0.8f, music.Volume);

        // a missing track leaves one silent source, not a second one
        Log.ResetCounts();
        _mm.PlayBkMusic("Nope");
        Frames(2);
        Assert.Same(music, _mm.bkMusic);
        // The source is kept for the next track, so its clip has to be cleared or the old music
        // would still be attached to it.
        Assert.Null(music.Clip);
        Assert.False(music.IsPlaying);
        Assert.Equal(1, Log.WarningCount);

        _mm.PlayBkMusic("BGM");
        Frames(2);
        Assert.True(music.IsPlaying);
        _mm.StopBKMusic();
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void AMissingSoundGetsASilentSourceThatIsGoneTheNextFrame()
    {
        var messages = new List<string>();
        Log.Listener listen = (_, m, _) => messages.Add(m);
        Log.MessageLogged += listen;
        try
        {
            AudioSource got = null;
            _mm.PlaySound("Trumpet", false, s => got = s);
            Frames(2);
            // The caller gets a source even when the sound is missing, so its callback has
            // something to work on; the source just has no clip.
            Assert.NotNull(got);
            Assert.Null(got.Clip);
            Assert.False(got.IsPlaying);
            Frames(1);
            Assert.Empty(_mm.soundList);
            Assert.Contains(messages, m => m.Contains("Music/Sound/Trumpet"));
            // and is looked for, and reported, again on the next play
            messages.Clear();
            _mm.PlaySound("Trumpet");
            Frames(2);
            Assert.Contains(messages, m => m.Contains("Music/Sound/Trumpet"));
        }
        finally { Log.MessageLogged -= listen; }
    }

    [Fact]
    public void AShippedFileWinsOverTheSynthesiser()
    {
        var dir = Path.Combine(_content, "Music", "Sound");
        Directory.CreateDirectory(dir);
        // Stores the Levelup sound under the name Click, so that the clip's length tells whether
        // the file or the synthesiser answered.
        SoundSynth.WriteWav(SoundSynth.Create("Levelup"), Path.Combine(dir, "Click.wav"));

        var clip = Resources.Load<AudioClip>("Music/Sound/Click");
        Assert.Null(clip.Samples);
        Assert.EndsWith("Click.wav", clip.FilePath);
        Assert.Equal(SoundSynth.Create("Levelup").Length, clip.Length, 3);

        // nothing outside content is reached, whatever the name
        Assert.Null(AudioClipLoader.Load("../../Music/BGM"));
        // while one inside is answered (the score by its length: no device plays here)
        Assert.True(AudioClipLoader.Load("Music/BK/BGM").Length >= ScoreComposer.ShortestSeconds);
    }

    [Fact]
    public void OggAndMp3LengthsComeFromTheirHeaders()
    {
        // Ogg: the identification packet gives 22050 Hz, the last page's granule 44100 samples
        var ogg = new byte[200];
        "OggS"u8.CopyTo(ogg);
        // The packet follows a page header of 27 bytes and one segment entry, so it begins at 28.
        // The sample rate lies 12 bytes into it, at 40.
        ogg[28] = 1; "vorbis"u8.CopyTo(ogg.AsSpan(29));
        BitConverter.GetBytes(22050).CopyTo(ogg, 40);
        "OggS"u8.CopyTo(ogg.AsSpan(150));
        // A page keeps its granule position at byte 6, here 150 + 6 = 156. The length is 44100 /
        // 22050 = 2 s.
        BitConverter.GetBytes(44100L).CopyTo(ogg, 156);
        var oggFile = Path.Combine(_content, "a.ogg");
        File.WriteAllBytes(oggFile, ogg);
        Assert.Equal(2f, AudioClipLoader.FileLength(oggFile), 3);

        // MP3: an ID3 tag, then MPEG-1 layer III frames at 128 kbit/s
        var mp3 = new byte[10 + 32000];
        "ID3"u8.CopyTo(mp3);
        // The tag's size bytes are zero, so the frames begin right after its ten bytes. At 128
        // kbit/s a second takes 16000 bytes, and 32000 bytes make 2 s.
        mp3[10] = 0xFF; mp3[11] = 0xFB; mp3[12] = 0x90;
        var mp3File = Path.Combine(_content, "a.mp3");
        File.WriteAllBytes(mp3File, mp3);
        Assert.Equal(2f, AudioClipLoader.FileLength(mp3File), 3);

        // With neither a tag nor a frame header to be found, the length is 0 and no exception is
        // thrown.
        File.WriteAllBytes(mp3File, new byte[100]);
        Assert.Equal(0f, AudioClipLoader.FileLength(mp3File));
    }
}

public sealed class MusicMixTests : MusicManagerFixture
{
    /// <summary>
    /// The rows follow 40 * (position - 1) dB: half way is -20 dB, a quarter is -30 dB, and 0.01 is
    /// 40 * -0.99 = -39.6 dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.0)]
    [InlineData(0.5f, -20.0)]
    [InlineData(0.25f, -30.0)]
    [InlineData(0.01f, -39.6)]
    public void SlidersAreEvenInDecibels(float position, double db) =>
        Assert.Equal(db, Loudness.Db(MusicManager.SliderGain(position)), 1);

    /// <summary>
    /// The bottom is true silence and not the -40 dB the curve would reach there. NaN is a case of
    /// its own, because every ordered comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void ASliderAtTheBottomIsSilence(float position) => Assert.Equal(0f, MusicManager.SliderGain(position));

    [Fact]
    public void SalesComeInTakesNeverTheSameTwiceSlightlyOffInPitchAndLevel()
    {
        var takes = new List<int>();
        var pitches = new List<float>();
        var volumes = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            _mm.PlaySound("Getmoney", 1f);
            Frames(2);
            var s = _mm.soundList[^1];
            takes.Add(_mm.LastTake("Getmoney"));
            // A take's clip is named after the sound and its number, so take 3 is Getmoney3. The
            // newest source stands last in soundList.
            Assert.Equal("Getmoney" + takes[^1], s.Clip.Name);
            pitches.Add(s.Pitch);
            volumes.Add(s.Volume);
        }
        for (int i = 1; i < takes.Count; i++) Assert.NotEqual(takes[i - 1], takes[i]);
        Assert.Equal(new[] { 1, 2, 3, 4 }, takes.Distinct().Order());
        // within a semitone and 1.5 dB either way, and spread over most of it
        Assert.All(pitches, p => Assert.InRange(12 * Math.Log2(p), -1.0001, 1.0001));
        // The range is centred on -1.5 dB, so even the loudest take stays within the volume asked
        // for.
        Assert.All(volumes, v => Assert.InRange(Loudness.Db(v), -3.0001, 0.0001));
        // The ratio of 2^(1.2/12), about 1.07, is 1.2 semitones out of the 2 possible. Sixty plays
        // make a narrower spread very unlikely.
        Assert.True(pitches.Max() / pitches.Min() > Math.Pow(2, 1.2 / 12), string.Join(" ", pitches));
        Assert.True(volumes.Distinct().Count() > 30);
    }

    [Fact]
    public void ADozenOfOneSoundInAFrameSoundAsTwo()
    {
        // Plays both sounds once beforehand, so that their clips are ready and the later plays
        // start within the call, where they can be counted before a frame passes.
        _mm.PlaySound("BuildDone");
        _mm.PlaySound("Click");
        Frames(2);
        Assert.Empty(_mm.soundList.Where(s => s.Clip.Name == "Click" && s.IsPlaying).Skip(1));
        // Lets the first click end, so that the single one counted below is the new one.
        Frames(4);
        for (int i = 0; i < 12; i++) _mm.PlaySound("BuildDone");
        _mm.PlaySound("Click");
        // The BuildDone from the start of the test is still sounding and is taken off the count.
        // Of the twelve new requests only two have started, while the click is not held back by
        // them.
        Assert.Equal(2, _mm.soundList.Count(s => s.Clip.Name == "BuildDone" && s.IsPlaying) - 1);
        Assert.Single(_mm.soundList, s => s.Clip.Name == "Click");
        Frames(1);
        _mm.PlaySound("BuildDone");
        // The limit starts afresh with the new frame: 1 + 2 + 1 are now playing, and without the
        // first that is 3.
        Assert.Equal(3, _mm.soundList.Count(s => s.Clip.Name == "BuildDone" && s.IsPlaying) - 1);
    }

    [Fact]
    public void ASliderKeepsEachSourcesOwnFactor()
    {
        _mm.PlaySound("Blip", 0.5f);
        _mm.PlaySound("Click", 1f);
        Frames(2);
        _mm.SetSoundVolume(0.5f, false);
        float g = MusicManager.SliderGain(0.5f);
        // At half way the slider's gain is about 0.1, so Blip, with its factor of 0.5, reads about
        // 0.05 and Click about 0.1. The factor has to be kept apart from the volume, or Blip could
        // not return to 0.5 below.
        Assert.Equal(0.5f * g, _mm.soundList[0].Volume, 5);
        Assert.Equal(g, _mm.soundList[1].Volume, 5);
        _mm.SetSoundVolume(1f, false);
        Assert.Equal(0.5f, _mm.soundList[0].Volume, 5);
    }

    [Fact]
    public void TheMusicDucksUnderBigSoundsAndTheAdBreakAndComesBack()
    {
        _mm.PlayBkMusic("BGM");
        Frames(2);
        Assert.Equal(1f, _mm.bkMusic.Volume);
        _mm.PlaySound("Levelup");
        Frames(2);
        SoundSynth.DuckOf("Levelup", out float db, out float seconds);
        // DuckOf gives the drop as a positive number of decibels, hence the minus sign, and the
        // time for which it lasts.
        Assert.Equal(-db, Loudness.Db(_mm.bkMusic.Volume), 2);
        // a small sound does not duck
        _mm.PlayUIClickSound();
        // The click neither deepens the duck that is under way nor ends it.
        Assert.Equal(-db, Loudness.Db(_mm.bkMusic.Volume), 2);
        Engine.Step(seconds + 0.1f);
        Frames(2);
        Assert.Equal(1f, _mm.bkMusic.Volume);

        _mm.SetAdBreak(true);
        Frames(2);
        Assert.True(_mm.AdBreakOn);
        Assert.Contains(_mm.soundList, s => s.Clip?.Name == MusicManager.AdBreakSound && s.Loop && s.IsPlaying);
        Assert.Equal(-MusicManager.AdDuckDb, Loudness.Db(_mm.bkMusic.Volume), 2);
        // Unlike the duck of Levelup, this one has no time limit: after five seconds the music is
        // still down, and only SetAdBreak(false) brings it back.
        Engine.Step(5f);
        Frames(2);
        Assert.Equal(-MusicManager.AdDuckDb, Loudness.Db(_mm.bkMusic.Volume), 2);
        _mm.SetAdBreak(false);
        Frames(2);
        Assert.DoesNotContain(_mm.soundList, s => s.Clip?.Name == MusicManager.AdBreakSound);
        Assert.Equal(1f, _mm.bkMusic.Volume);
    }

    [Fact]
    public void TheBackgroundSilencesMusicAndSoundsOnlyWhileTheSettingIsOn()
    {
        _mm.ChangeBKValue(0.7f);
        _mm.PlayBkMusic("BGM");
        _mm.PlaySound("Chime", true, null);
        Frames(2);
        Engine.NotifyFocus(false);
        // Volume gives the level the source is heading for and changes at once; the time taken to
        // get there is in VolumeRamp.
        Assert.Equal(0f, _mm.bkMusic.Volume);
        Assert.Equal(0f, _mm.soundList[0].Volume);
        // the music's way down is a fade, not a cut
        Assert.True(_mm.bkMusic.VolumeRamp >= 0.3f && _mm.bkMusic.VolumeRamp <= 0.5f);
        // The setting takes effect while the game is still in the background: turning it off
        // restores both volumes without a return of focus, and turning it on silences them again.
        _mm.SetMuteInBackground(false);
        Assert.Equal(0.7f, _mm.bkMusic.Volume);
        Assert.Equal(1f, _mm.soundList[0].Volume);
        _mm.SetMuteInBackground(true);
        Assert.Equal(0f, _mm.bkMusic.Volume);
        Engine.NotifyFocus(true);
        Assert.Equal(0.7f, _mm.bkMusic.Volume);
        Assert.Equal(1f, _mm.soundList[0].Volume);
    }

    [Fact]
    public void TheMusicFadesAtEveryChange()
    {
        _mm.PlayBkMusic(ScoreBook.TrackOf(2001));
        Frames(2);
        Assert.Equal("Score2001", _mm.bkMusic.Clip.Name);
        // The fade time must already be on the source by the time the track plays, since a change
        // of music relies on it.
        Assert.InRange(_mm.bkMusic.FadeSeconds, 0.3f, 0.5f);
        Assert.True(_mm.bkMusic.Loop);
    }
}
