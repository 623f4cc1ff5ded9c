/*
 * Checks the exp, sound and task tables that ship with the game for rules between rows that the
 * loader itself does not enforce, such as ids without gaps and chains that climb. A second test
 * swaps in a small sound table of its own to pin down how a name finds its clip. Both end by
 * asserting that no error was logged.
 */
using Korvel.Engine;

namespace Korvel.Tests.Table;

public class ShippedTablesTests
{
    private static readonly string[] ClipNames =
    {
        "通用-背景音乐", "通用-开始", "通用-失败", "通用-金币", "通用-点击（界面）", "通用-倒计时", "KVR-发射", "KVR-发射球切换",
        "KVR-撞击消除", "KVR-撞击未消除", "KVR-小球获得分数", "KVR-剩余5步", "KVR-游戏中选择道具", "KVR-道具出场", "KVR-闪电",
        "KVR-炸弹", "KVR-火球1", "KVR-复活", "KVR-胜利", "KVR-胜利剩余发射球", "KVR-游戏结束", "KVR-结算面板", "KVR-结算星星1",
        "KVR-结算星星2", "KVR-结算星星3", "KVR-奖励（礼包等）",
    };

    [Fact]
    public void Exp_sound_and_task_tables_load_cleanly_and_are_consistent()
    {
        using var game = KorvelHeadless.Boot();

        var exp = ExpManager.instance.GetData()!.Cast<Exp>().ToArray();
        // Ids must run 1, 2, 3 and so on in row order, so that a level number is also its row's
        // id.
        Assert.Equal(Enumerable.Range(1, exp.Length), exp.Select(e => e._ID));
        Assert.All(exp, e => Assert.True(e._Exp > 0));
        Assert.Equal(exp[0], ExpManager.GetSingleData(1));

        var sounds = SoundManager.GetDatas()!;
        foreach (var name in ClipNames) Assert.NotNull(SoundManager.FindByName(name));
        Assert.Equal(sounds.Length, sounds.Select(s => s.URL).Distinct().Count());
        Assert.All(sounds, s => Assert.StartsWith("Sound/", s.URL));

        var tasks = TaskManager.GetDatas()!;
        Assert.Equal(tasks.Length, tasks.Select(t => t.ID).Distinct().Count());
        Assert.All(tasks, t => Assert.True(t.Reward > 0 && t.Desc.Length > 0));
        // A task with no numeric target must carry its condition in the string parameters.
        Assert.All(tasks.Where(t => t.IntParams == 0), t => Assert.NotEmpty(t.StrParams));
        Assert.All(tasks, t => Assert.True(Enum.IsDefined(typeof(TaskType), t.bType), $"task {t.ID}: unknown type {t.bType}"));
        // Chains of one type climb in target and achievement level.
        foreach (var chain in tasks.GroupBy(t => t.bType).Where(g => g.Count() > 1))
        {
            var list = chain.ToList();
            // Zip pairs each row with the one after it in table order, so a target of 100 may be
            // followed by 1000 but not by an equal or smaller one.
            Assert.True(list.Zip(list.Skip(1)).All(p => p.First.IntParams < p.Second.IntParams && p.First.lv < p.Second.lv));
        }
        Assert.Contains(tasks, t => t.IsDaily == 1 && t.bType == 1);
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void A_sound_name_maps_to_a_clip_only_when_the_resource_is_a_sound()
    {
        using var game = KorvelHeadless.Boot();
        using var res = new TempDir();
        // The root moves only after the boot, which therefore still reads the shipped resources,
        // while the lookups below read this folder.
        Resources.Root = res.Path;
        Directory.CreateDirectory(res.File("cfg"));
        Directory.CreateDirectory(res.File("Sound"));
        // The third row repeats the name ok with the bad URL, so a lookup that let the later row
        // win would not return Sound/ok.
        File.WriteAllText(res.File("cfg/sound.txt"), "c\nID\tName\tURL\n1\tok\tSound/ok\n2\tbad\tSound/bad\n3\tok\tSound/bad\n");
        // Sixteen bytes of RIFF/WAVE header are enough here for the file to count as a sound.
        File.WriteAllBytes(res.File("Sound/ok.wav"), "RIFF\0\0\0\0WAVEfmt "u8.ToArray());
        File.WriteAllText(res.File("Sound/bad.wav"), "not a sound");

        Assert.Equal("Sound/ok", SoundManager.GetSingleData("ok")!.Name); // first row of that name
        Assert.Null(SoundManager.GetSingleData("bad"));
        Assert.Null(SoundManager.GetSingleData("OK"));
        Assert.Equal(0, Log.ErrorCount);
    }
}
