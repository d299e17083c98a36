/*
 * SoundMgr is tested against a recording backend that knows three clips, so its requests can be
 * read as data. The constructor installs the backend, boots the game and steps one frame, and only
 * then may a test play anything. Short sounds go out as one-shots with a cool-down for each sound,
 * while music holds a single looping channel.
 */
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Core;

public sealed class SoundMgrTests : IDisposable
{
    private readonly GameHarness _game = new(boot: false);
    private readonly RecordingAudioBackend _audio = new(("Sound/click", 0.2f), ("Sound/coin", 0.3f), ("Sound/bgm", 92.5f));

    public SoundMgrTests()
    {
        // The backend is put in place before Boot so that the sound manager finds it from its
        // first frame.
        Platform.Audio = _audio;
        _game.Boot();
        _game.StepFrames(1); // the sound manager makes its channels when it starts
    }

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(0, 1f, 1)]
    [InlineData(3, 1f, 1)]      // 0.05 s later: still cooling down
    [InlineData(12, 1f, 2)]     // 0.2 s later
    [InlineData(12, 0f, 2)]     // a paused game does not hold the cool-down
    public void TheSameSoundIsNotRestartedWithinATenthOfASecond(int framesBetween, float timeScale, int expectedPlays)
    {
        // The scale is set before the first play so that both plays and the frames between them
        // share it. The row with scale 0 passes only if the cool-down is measured in real time.
        Time.timeScale = timeScale;
        SoundMgr.Instance.PlaySound("click");
        _game.StepFrames(framesBetween);
        SoundMgr.Instance.PlaySound("click");

        // Steps are 60 to the second, so 3 frames make 0.05 s and 12 make 0.2 s, either side of
        // the tenth of a second.
        Assert.Equal(expectedPlays, _audio.OneShots.Count(s => s.Clip == "Sound/click"));
    }

    [Fact]
    public void DifferentSoundsDoNotBlockEachOther()
    {
        SoundMgr.Instance.PlaySound("click");
        SoundMgr.Instance.PlaySound("coin");

        Assert.Equal(["Sound/click", "Sound/coin"], _audio.OneShots.Select(s => s.Clip));
    }

    [Fact]
    public void MissingClipsPlayNothing()
    {
        SoundMgr.Instance.PlaySound("nothing");
        SoundMgr.Instance.PlayMusic("nothing");

        Assert.Empty(_audio.OneShots);
        Assert.Empty(_audio.Channels);
        // With no track loaded the length is 0 and not an error, so callers may ask at any time.
        Assert.Equal(0f, SoundMgr.Instance.GetMusicLength());
        Assert.True(_game.LogSink.Contains("Failed Load_Music from Sound/nothing", LogLevel.Error));
    }

    [Fact]
    public void MusicLoopsOnItsOwnChannelAndVolumesApplyPerChannel()
    {
        var sound = SoundMgr.Instance;
        Assert.Equal("musicBg", sound.bgSource!.gameObject.name);
        Assert.Same(sound.transform, sound.bgSource.transform.parent);
        Assert.Same(sound.transform, sound.soundSource!.transform.parent);

        sound.PlayMusic("bgm");
        // Assert.Single also proves that music takes one channel and no more.
        var (clip, _, loop) = Assert.Single(_audio.Channels).Value;
        Assert.Equal("Sound/bgm", clip.name);
        Assert.True(loop);
        Assert.Equal(92.5f, sound.GetMusicLength());

        sound.SetMusicVol(0.25f, false);
        sound.SetSoundVo(0.5f, false);
        sound.PlaySound("click");

        // The music is already running, so the new volume must reach its open channel. The
        // different value on the one-shot shows that the two settings stay apart.
        Assert.Equal(0.25f, Assert.Single(_audio.Channels).Value.Volume);
        Assert.Equal(("Sound/click", 0.5f), Assert.Single(_audio.OneShots));

        // A new track replaces the old one on the music channel.
        sound.PlayMusic("coin");
        // One remaining entry means the old channel was stopped, since the backend drops a channel
        // only on StopChannel.
        Assert.Equal("Sound/coin", Assert.Single(_audio.Channels).Value.Clip.name);
    }
}
