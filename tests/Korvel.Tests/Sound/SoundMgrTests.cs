/*
 * Drives the sound manager through messages and checks its players and what reaches the audio
 * device. BootFull must come first, as Mgr reads the manager from the running game. A
 * RecordingAudio is installed before the boot and declared first, so the game is disposed before
 * the old device is put back. One-shots are read from the recorder after a frame has run, while
 * the music and loop players are read straight from the manager. The last test reboots on one data
 * folder to see what the switches keep.
 */
using Korvel.Engine;
using Korvel.Engine.UI;

namespace Korvel.Tests.Sound;

public class SoundMgrTests
{
    /// <summary>
    /// Looked up anew on each use, so after a reboot it gives the new game's manager.
    /// </summary>
    private static SoundMgr Mgr => (SoundMgr)MainScript.iinst!._Root!._MgrCtrl!._Data![9]!;

    /// <summary>
    /// Sends InitMgrCtrl by hand after the headless boot and runs one frame before a test touches
    /// the managers. Passing a dataDir lets a later boot open the same store.
    /// </summary>
    private static KorvelGame BootFull(string? dataDir = null)
    {
        var game = KorvelHeadless.Boot(dataDir: dataDir);
        Msg.Send(MsgID.InitMgrCtrl);
        game.RunFrames(1);
        return game;
    }

    [Fact]
    public void Music_loops_from_the_start_and_the_music_switch_only_turns_it_down()
    {
        using var audio = new RecordingAudio();
        using var game = BootFull();
        var bg = Mgr._BgClip!;
        Assert.Equal("Sound/bgm", bg.Clip!.Name);
        Assert.True(bg.IsPlaying && bg.Loop);
        Assert.Equal(0.5f, bg.Volume);
        Assert.Same(MainScript.iinst!.GameObject, bg.GameObject);
        // Taken before the switching, so that a restart would show as a higher count.
        var starts = bg.PlayCount;

        // The answer 1 is not the new status, which the next line reads as 0.
        Assert.Equal(1, Msg.Send(MsgID.SwitchBgSoundStatus, 0)!._I);
        Assert.Equal(0, Msg.Send(MsgID.GetBgSoundStatus)!._I);
        Assert.Equal(0f, bg.Volume);
        game.RunFrames(30);
        Msg.Send(MsgID.SwitchBgSoundStatus, 1);
        Msg.Send(MsgID.PlayBgSound, SoundMgr.BgMusic);
        // The same track, never restarted: off is only silent.
        Assert.True(bg.IsPlaying);
        Assert.Equal(starts, bg.PlayCount);
        Assert.Equal(0.5f, bg.Volume);
    }

    [Fact]
    public void Effects_play_once_at_the_switch_volume_and_unknown_names_play_nothing()
    {
        using var audio = new RecordingAudio();
        using var game = BootFull();
        var errors = Log.ErrorCount;
        Msg.PlaySound("KVR-发射");
        Msg.PlaySound("no such clip");
        Msg.PlaySound("");
        // Of the four requests only the first can play: the others are an unknown name, an empty
        // name and a message with no name at all. They must log no error either.
        Msg.Send(MsgID.PlayClipSound);
        game.RunFrames(1);
        Assert.Equal(new[] { ("Sound/kvr_shoot", 1f, 1f) }, audio.OneShots);

        Assert.Equal(1, Msg.Send(MsgID.SwitchSoundStatus, 0)!._I);
        Assert.Equal(0, Msg.Send(MsgID.GetSoundStatus)!._I);
        Msg.PlaySound("KVR-发射");
        game.RunFrames(1);
        // Switching effects off does not hold the shot back; it still reaches the device, at
        // volume 0.
        Assert.Equal(("Sound/kvr_shoot", 0f, 1f), audio.OneShots[^1]);
        Assert.Equal(errors, Log.ErrorCount);
    }

    [Fact]
    public void Pops_in_a_row_vary_a_little_in_pitch()
    {
        using var audio = new RecordingAudio();
        using var game = BootFull();
        // All eight are asked for before a frame runs, so the single frame below hands them over
        // together.
        for (var i = 0; i < 8; i++) Msg.PlaySound("KVR-撞击消除");
        game.RunFrames(1);
        var pitches = audio.OneShots.Select(s => s.Pitch).ToArray();
        Assert.Equal(8, pitches.Length);
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        for (var i = 1; i < pitches.Length; i++) Assert.NotEqual(pitches[i - 1], pitches[i]);
        // Neighbours could differ by a hair and pass the loop above, so the whole spread must also
        // be more than 0.05.
        Assert.True(pitches.Max() - pitches.Min() > 0.05f, string.Join(", ", pitches));
    }

    [Fact]
    public void The_looping_effect_is_replaced_stopped_and_keeps_its_volume_when_effects_are_switched()
    {
        using var audio = new RecordingAudio();
        using var game = BootFull();
        Msg.Send(MsgID.StopLoopSound); // nothing looping yet: no failure
        Msg.Send(MsgID.PlayLoopSound, "KVR-闪电");
        var loop = Mgr._LoopClip!;
        Assert.True(loop.IsPlaying && loop.Loop);
        Assert.Equal("Sound/kvr_lightning", loop.Clip!.Name);
        Msg.Send(MsgID.PlayLoopSound, "KVR-火球1");
        // The variable still holds the player fetched before the second request, so the clip was
        // changed on the same player.
        Assert.Equal("Sound/kvr_fireball", loop.Clip!.Name);
        Msg.Send(MsgID.SwitchSoundStatus, 0);
        game.RunFrames(5);
        // The switch leaves a loop that is already playing alone. Its volume is set when a loop
        // starts, so the one started below, with effects off, gets 0.
        Assert.Equal(1f, loop.Volume);
        Assert.True(loop.IsPlaying);
        Msg.Send(MsgID.StopLoopSound);
        Assert.False(loop.IsPlaying);
        Msg.Send(MsgID.PlayLoopSound, "KVR-火球1");
        Assert.Equal(0f, loop.Volume);
    }

    [Fact]
    public void Sound_keys_of_transitions_play_through_the_effects()
    {
        using var audio = new RecordingAudio();
        using var game = BootFull();
        var owner = new GComponent();
        GRoot.inst.AddChild(owner);
        var tr = new Transition("t");
        // The key sits at time 0 and carries its clip name in startValue.str, so two frames are
        // enough for it to fire and reach the recorder.
        var key = new TransitionItem(0f, "", TransitionActionType.Sound);
        key.startValue.str = "通用-金币";
        tr.AddItem(key);
        owner.AddTransition(tr);
        tr.Play();
        game.RunFrames(2);
        Assert.Contains(audio.OneShots, s => s.Clip == "Sound/common_coin");
    }

    /// <summary>
    /// Each row gives the values for sound and music, then the statuses expected after the reboot:
    /// a stored 7 reads back as 1, and -3 as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(0, 1, 0, 1)]
    // Whatever a damaged store holds, a switch is on or off.
    [InlineData(7, -3, 1, 0)]
    public void The_switches_survive_a_reboot_on_a_real_store(int sound, int music, int soundAfter, int musicAfter)
    {
        using var dir = new TempDir();
        using (var game = BootFull(dir.Path))
        {
            Msg.Send(MsgID.SwitchSoundStatus, sound == 0 ? 0 : 1);
            Msg.Send(MsgID.SwitchBgSoundStatus, music == 0 ? 0 : 1);
            // The switches were sent only 0 or 1, so out-of-range values are written straight to
            // the store, after the switches so that these are not overwritten.
            if (sound > 1 || music < 0)
            {
                PlayerPrefsMgr.SetInt(SoundMgr.SoundKey, sound);
                PlayerPrefsMgr.SetInt(SoundMgr.BgSoundKey, music);
            }
            game.RunFrames(3);
            game.Quit();
        }
        // The first game has quit and been disposed by here, so only one game uses the folder at a
        // time.
        using var again = BootFull(dir.Path);
        Assert.Equal(soundAfter, Msg.Send(MsgID.GetSoundStatus)!._I);
        Assert.Equal(musicAfter, Msg.Send(MsgID.GetBgSoundStatus)!._I);
        // The music plays at 0.5 when on and at 0 when off.
        Assert.Equal(musicAfter * 0.5f, Mgr._BgClip!.Volume);
    }
}
