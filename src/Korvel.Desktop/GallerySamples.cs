/*
 * Fills freshly created gallery components with sample texts, driven by a table of component name,
 * child path and text function. Gallery creates an object from a package and passes it to Fill,
 * which picks the rows for that component, lets Find walk to each child and sets its text. Texts
 * are functions and not strings, because the table is built once while the language may change
 * afterwards; each is evaluated only when written. A row whose child does not exist is skipped
 * without an error, so the count from Fill and the pairs from Entries are the means of noticing a
 * stale row.
 */
using Korvel.Engine.UI;

namespace Korvel.Desktop;

/// <summary>
/// What the windows write into their packages at run time (the packages leave those texts empty),
/// in the current language and with sample values, so that a gallery picture shows a window as a
/// player sees it.
/// </summary>
public static class GallerySamples
{
    /// <summary>
    /// Looks up a fixed text by its key, which in this table is the Chinese wording, including any
    /// suffix such as "[大]". The key has to match the language data character for character, so
    /// correcting punctuation here would ask for a different entry. Call it inside a row's lambda,
    /// not while the table is being built, or the text would stay in whichever language was current
    /// at that moment.
    /// </summary>
    private static string L(string key) => MutilLge.GetText(key);
    /// <summary>
    /// The counterpart of L for texts with a placeholder: F("领取 x{0}", 120) supplies 120 for {0}.
    /// Values may be numbers or strings, and the table uses both: "-12" brings its own dash into
    /// the level title, and "\n" puts a line break where the placeholder stands. Rows that need no
    /// translation, such as the coin balance "1250", use neither helper and read the same in every
    /// language.
    /// </summary>
    private static string F(string key, params object[] v) => MutilLge.Format(key, v);

    // "Package/Component" → (child path from the component, text). Values are samples: level 12,
    // a streak of 2, the prices and rewards the windows use.
    private static readonly (string Component, string Child, Func<string> Text)[] Table =
    [
        ("Korvel/EnterGameWnd", "_BtmPanel/title", () => F("关卡{0}", "-12")),
        ("Korvel/EnterGameWnd", "_DescLabel", () => L("清除所有的泡泡!")),
        ("Korvel/EnterGameWnd", "_PlayBtn", () => L("开始[大]")),
        ("Korvel/EnterGame2Wnd", "_BtmPanel/title", () => F("关卡{0}", "-36")),
        ("Korvel/EnterGame2Wnd", "_DescLabel", () => L("清除所有的泡泡!")),
        ("Korvel/EnterGame2Wnd", "_PlayBtn", () => L("开始[大]")),
        ("Korvel/EnterGame2Wnd", "_AdsBtn", () => L("开始[大]")),
        ("Korvel/EnterTipWnd", "_BtmPanel/title", () => L("提示[大]")),
        ("Korvel/EnterTipWnd", "_DescLabel", () => L("连续过关，解锁更多道具！")),
        ("Korvel/EnterTipWnd", "_OkBtn", () => L("好的")),
        ("Korvel/ContinueWnd", "_BtmPanel/title", () => L("继续[大]")),
        ("Korvel/ContinueWnd", "_ContinueCoinBtn", () => L("继续[大]")),
        ("Korvel/ContinueWnd", "_ContinueAdsBtn", () => L("继续[大]")),
        ("Korvel/ContinueWnd", "_CoinBtn", () => "1250"),
        ("Korvel/PriceBtn", "title", () => L("继续[大]")),
        ("Korvel/FailOverWnd", "_BtmPanel/title", () => L("游戏结束")),
        ("Korvel/FailOverWnd", "_LvLab", () => F("关卡{0}失败!", 12)),
        ("Korvel/FailOverWnd", "_ScoreLab", () => L("你输了![大]")),
        ("Korvel/FailOverWnd", "_DescLab", () => F("你丢了{0}等级勋章", 2)),
        ("Korvel/WinOverWnd-null", "_BtmPanel/title", () => L("完美!")),
        ("Korvel/WinOverWnd-null", "_LvLab", () => F("关卡{0} 通过!", "-12")),
        ("Korvel/WinOverWnd-null", "_ScoreTitle", () => L("得分[大]")),
        ("Korvel/WinOverWnd-Reward", "_BtmPanel/title", () => L("很棒!")),
        ("Korvel/WinOverWnd-Reward", "_LvLab", () => F("关卡{0} 通过!", "-12")),
        ("Korvel/WinOverWnd-Reward", "_ScoreTitle", () => L("得分[大]")),
        ("Korvel/WinOverWnd-Reward", "_RewardBtn", () => "X120"),
        ("Korvel/WinOverWnd-Reward", "_CoinBtn", () => "1250"),
        ("Korvel/WinOverWnd-RandomReward", "_LookAdsBtn", () => "150"),
        ("Korvel/WinOverWnd-RandomReward", "_CoinBtn", () => "1250"),
        ("Korvel/WinOverWnd-RandomReward", "_BtmPanel/title", () => L("不错!")),
        ("Korvel/WinOverWnd-RandomReward", "_LvLab", () => F("关卡{0} 通过!", "-36")),
        ("Korvel/WinOverWnd-RandomReward", "_ScoreTitle", () => L("得分[大]")),
        ("Korvel/WinOverWnd-RandomReward", "_DescLab", () => F("你获得了{0}等级勋章", 2)),
        ("Korvel/StarRewardWnd", "_BtmPanel/title", () => L("星星奖励!")),
        ("Korvel/StarRewardWnd", "_LookAdsToolsBtn", () => F("领取 x{0}", 2)),
        ("Korvel/StarRewardWnd", "_LookAdsCoinBtn", () => F("领取 x{0}", 120)),
        ("Korvel/StarRewardWnd", "_ClaimBtn", () => L("领取")),
        ("Korvel/StarRewardWnd", "_CoinBtn", () => "1250"),
        ("Korvel/BubbleWnd", "_BtmPanel/title", () => L("新泡泡")),
        ("Korvel/BubbleWnd", "_DescLab1", () => L("冰冻泡泡")),
        ("Korvel/BubbleWnd", "_DescLab2", () => L("隔离泡泡，同色泡泡击中两次，冰被消除！")),
        ("Korvel/BubbleWnd", "_OkBtn", () => L("好的")),
        ("Korvel/ReadyGoWnd", "_Title", () => F("关卡{0}", "-12")),
        ("Korvel/GuideWnd", "_DescLabel", () => L("滑动手指进行瞄准，松手进行发射！")),
        ("Korvel/GuideWnd", "_ItemBtn/_DescLab", () => L("免费[大]")),
        ("Korvel/GuideWnd", "_DescLab1", () => L("炸弹泡泡")),
        ("Korvel/GuideWnd", "_DescLab2", () => L("炸掉周围的泡泡！")),
        ("Korvel/ShopTipsWnd", "_BtmPanel/title", () => L("炸弹泡泡")),
        ("Korvel/ShopTipsWnd", "_Desc", () => L("炸掉周围的泡泡！")),
        ("Korvel/ShopTipsWnd", "_Item1/title", () => L("炸弹泡泡")),
        ("Korvel/ShopTipsWnd", "_Item1/_LookAdsBtn", () => L("免费[大]")),
        ("Korvel/ShopTipsWnd", "_Item2/title", () => L("炸弹泡泡")),
        ("Korvel/ShopTipsWnd", "_Item2/_BuyBtn", () => "300"),
        ("Korvel/ShopTipsItem", "_LookAdsBtn", () => L("免费[大]")),
        ("Korvel/ShopTipsItem", "_BuyBtn", () => "300"),
        ("Korvel/DailyRewardWnd", "_BtmPanel/title", () => L("每日礼包")),
        ("Korvel/DailyItem", "_LookAdsBtn", () => L("免费[大]")),
        ("Korvel/DailyItem", "_ClaimBtn", () => L("领取")),
        ("Korvel/PauseTipWnd", "_BtmPanel/title", () => L("回到主界面!")),
        ("Korvel/PauseTipWnd", "_DescLabel", () => L("你确定要回到主界面吗?")),
        ("Korvel/PauseTipWnd", "_DescLabel2", () => F("您会丢失{0}勋章!", 2)),
        ("Korvel/ExitWnd", "_BtmPanel/title", () => L("您要退出游戏吗？")),
        ("Korvel/ExitWnd", "descLabel", () => L("希望再次见到你！")),
        ("Korvel/StopWnd", "_BtmPanel/title", () => L("继续[大]")),
        ("Korvel/NoMoveWnd", "_Title", () => L("游戏结束")),
        ("Korvel/ShopWnd", "_BtmPanel/title", () => L("商店")),
        ("Korvel/ShopWnd", "_CoinBtn", () => "1250"),
        ("Korvel/FreeCoinsWnd", "_BtmPanel/title", () => L("免费金币！")),
        ("Korvel/FreeCoinsWnd", "_CoinBtn", () => "1250"),
        ("Korvel/FreeCoinsWnd", "_LookAdsBtn", () => L("领取")),
        ("Korvel/FreeCoinsWnd", "_CoinLabel", () => "100"),
        ("Korvel/FreeCoinsWnd", "_FreeLab", () => L("免费[大]")),
        ("Korvel/AdsOffer", "_DescLab", () => F("观看广告{0}获取免费硬币", "\n")),
        ("Korvel/AdsOffer", "freeBtn", () => L("免费[大]")),
        ("Korvel/TaskWnd", "_BtmPanel/title", () => L("任务！")),
        ("Korvel/TaskWnd", "_CoinBtn", () => "1250"),
        ("Korvel/TaskRow", "rewardLab", () => L("奖励:")),
        ("Korvel/TaskRow", "desc", () => F("完成{0}个关卡", 5)),
        ("Korvel/TaskRow", "coinLab", () => "x50"),
        ("Korvel/TaskRow", "_ClaimBtn", () => L("领取")),
        ("Korvel/TaskRow", "_GoToBtn", () => L("前往")),
        ("Korvel/OnlineRewardWnd", "_BtmPanel/title", () => L("在线礼包")),
        ("Korvel/OnlineRewardWnd", "_CoinBtn", () => "1250"),
        ("Korvel/OnlineRewardWnd", "_LookAdsBtn", () => F("领取 x{0}", 120)),
        ("Korvel/OnlineRewardWnd", "_DescLab", () => L("观看视频，多倍领取！")),
        ("Korvel/OnlineRewardWnd", "_CoinLabel", () => "30"),
        ("Korvel/SettingWnd", "_BtmPanel/title", () => L("设置！")),
        ("Korvel/SettingWnd", "_LanguageBtn", () => L("语言")),
        ("Korvel/SettingWnd", "_ContactUs", () => L("联系我们")),
        ("Korvel/SettingWnd", "_PrivacyBtn", () => L("隐私")),
        ("Korvel/SettingWnd", "_StarBtn", () => L("评分")),
        ("Korvel/SettingWnd", "_ThemeBtn", () => L("主题[大]")),
        ("Korvel/SettingWnd", "soundLab", () => L("音效")),
        ("Korvel/SettingWnd", "musicLab", () => L("音乐")),
        ("Korvel/SettingWnd", "fullScreenLab", () => L("全屏")),
        ("Korvel/SettingWnd", "symbolLab", () => L("色盲符号")),
        ("Korvel/SettingWnd", "aimLab", () => L("指针瞄准")),
        ("Korvel/LanguageWnd", "_BtmPanel/title", () => L("语言！")),
        ("Korvel/LangItem", "title", () => "English"),
        ("Korvel/GoodWnd", "_DescLab", () => F("如果您喜欢我们的游戏，{0}请给我们好评！", "\n")),
        ("Korvel/LevelWnd", "_BestLvBtn", () => "Lv.12"),
        ("Korvel/LevelWnd", "_StarBtn", () => "27"),
        ("Korvel/LevelWnd", "_CoinBtn", () => "1250"),
        ("Korvel/LevelWnd", "_LibaoBtn/tiplabel/tip", () => L("领取")),
        ("Korvel/LevelWnd", "_UnlockPanel/title", () => F("完成第{0}关解锁新功能", 20)),
        ("Korvel/LevelBtn", "title", () => "12"),
        ("Korvel/LevelBtn", "_PhbLabel", () => "No.3"),
        ("Korvel/UnlockPanel", "title", () => F("完成第{0}关解锁新功能", 20)),
        ("Korvel/ToolBtn", "_DescLab", () => L("免费[大]")),
        ("Korvel/GameWnd", "_ArbBtn/_DescLab", () => L("免费[大]")),
        ("Korvel/GameWnd", "_LightBtn/_DescLab", () => L("免费[大]")),
        ("Korvel/GameWnd", "_BomBtn/_DescLab", () => L("免费[大]")),
        ("Korvel/GameWnd", "_FireBtn/_DescLab", () => L("免费[大]")),
        ("Korvel/GameWnd", "_GameRoot/popoBtn", () => "24"),
        ("DarazArez/PauseWnd", "_BtmPanel/title", () => L("暂停[大]")),
        ("DarazArez/PauseWnd", "_ContinueBtn", () => L("继续[大]")),
        ("DarazArez/SignWnd", "_BtmPanel/title", () => L("每日礼包")),
        ("DarazArez/SignWnd", "_CoinBtn", () => "1250"),
        ("DarazArez/SignWnd", "_Desclab", () => L("错过一天将重置礼物进度")),
        ("DarazArez/SignWnd", "_ClaimBtn", () => L("领取")),
        ("DarazArez/SignWnd", "_LookAdsBtn", () => F("领取 x{0}", 3)),
        ("DarazArez/SignDay", "_DayLabel", () => F("第{0}天", 3)),
        ("DarazArez/SignDay", "_ItemNumLabel", () => "+100"),
        ("DarazArez/SignDay", "_ToDayLab", () => L("今日")),
        ("DarazArez/Sign3Wnd", "_BtmPanel/title", () => L("每日礼包")),
        ("DarazArez/Sign3Wnd", "0/_CoinLabel", () => "+50"),
        ("DarazArez/Sign3Wnd", "1/_CoinLabel", () => "+100"),
        ("DarazArez/Sign3Wnd", "2/_CoinLabel", () => "+150"),
        ("DarazArez/Sign3Wnd", "_DescLabel", () => L("观看视频，双倍领取！")),
        ("DarazArez/Sign3Wnd", "_VideoBtn", () => L("领取")),
        ("DarazArez/Sign3Wnd", "_ClaimBtn", () => L("领取")),
        ("DarazArez/ChengjiuWnd", "_BtmPanel/title", () => L("成就！")),
        ("DarazArez/AchItem", "title", () => L("闯关达人")),
        ("DarazArez/AchItem", "_lvCoin", () => "lv3"),
        ("DarazArez/TipWnd", "tips", () => F("超越第{0}名", 4)),
        ("DarazArez/SettingWnd", "_BtmPanel/title", () => L("设置！")),
        ("DarazArez/SettingWnd", "_ThemeBtn", () => L("主题[大]")),
        ("DarazArez/ThemeWnd", "_BtmPanel/title", () => L("主题[大]")),
        ("DarazArez/ShareFriendWnd", "_BtmPanel/title", () => L("分享")),
        ("DarazArez/ShareFriendWnd", "_DescLab2", () => L("这是一个很棒的游戏！")),
        ("DarazArez/ShareFriendWnd", "_ShareBtn", () => L("现在分享！")),
        ("UtilsPkg/HitTxt", "title1", () => "+20"),
        ("UtilsPkg/HitTxt2", "title1", () => L("很棒!")),
    ];

    /// <summary>Every (component, child path) the table names, for checking them against the packages.</summary>
    public static IEnumerable<(string Component, string Child)> Entries => Table.Select(e => (e.Component, e.Child));

    /// <summary>Writes the samples of <paramref name="package"/>/<paramref name="component"/> into <paramref name="obj"/>; returns how many found their child.</summary>
    public static int Fill(string package, string component, GObject obj)
    {
        // Builds the key in the form the table uses, such as "Korvel/SettingWnd". The package has
        // to be part of it because component names repeat across packages: "DarazArez/SettingWnd"
        // has rows of its own, with a different set of children.
        var name = package + "/" + component;
        // Counts rows whose child was found, whatever text they wrote. "DarazArez/Sign3Wnd" has
        // seven rows, so a result below seven there means that at least one path no longer leads
        // to a child.
        var filled = 0;
        // Scans the whole table because one component owns several rows. The rows of a component
        // therefore need not stand together, and a component without rows simply leaves the loop
        // with a count of 0.
        foreach (var (c, path, text) in Table)
        {
            // The name is compared first, so Find walks the object tree only for rows of this
            // component. The comparison is exact and case-sensitive; a misspelt component in the
            // table matches nothing and raises no error. When Find returns null the row is
            // skipped, and the remaining rows are still written, so one renamed child costs a
            // single text and not the whole picture.
            if (c != name || Find(obj, path) is not { } child) continue;
            // The text function runs here, after the child is known to exist, so the lookup uses
            // the language current at this moment, and filling a new object after a language
            // change gives the new wording. Assigning through GObject's own text property means
            // that the table need not say what kind of object a child is.
            child.text = text();
            filled++;
        }
        // Gallery.Items ignores this number and draws the component either way. A caller that
        // wants to verify the table has to compare it with the number of rows for the component,
        // since 0 may mean either no rows or no child found.
        return filled;
    }

    /// <summary>A descendant by slash-separated child names, or null.</summary>
    public static GObject? Find(GObject obj, string path)
    {
        // The walk starts below obj, so a path never includes the component's own name: for
        // "Korvel/EnterGameWnd" the path is "_BtmPanel/title".
        var cur = obj;
        // Each part goes one level down: "_LibaoBtn/tiplabel/tip" takes three steps. Since the
        // slash separates levels, a child with a slash in its name cannot be reached, and an empty
        // path does not mean obj itself but one step to a child with an empty name.
        foreach (var part in path.Split('/'))
        {
            // Two cases end the search: the current object is not a component and so cannot be
            // searched for children, or it has no child of that name. Parts are always names and
            // never positions, so "0/_CoinLabel" asks for a child called "0", not for the first
            // child. Nothing is thrown, which lets Fill treat a missing child as a row to skip.
            if (cur is not GComponent c || c.GetChild(part) is not { } next) return null;
            // The child just found becomes the parent for the next part; after the last part it is
            // the object the path names, of whatever kind, since only the objects on the way to it
            // have to be components.
            cur = next;
        }
        return cur;
    }
}
