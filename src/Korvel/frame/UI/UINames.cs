/*
 * Declares, as attributes on empty static classes, which components the UI packages must contain
 * and which children, controllers and transitions must be found inside them. The classes hold no
 * members; they only give the attributes a place to sit, grouped by area of the game. An attribute
 * takes the package, then the component, then the optional name lists, and one without lists asks
 * only for the component itself. The names are plain strings that the compiler can't compare with
 * a package, so a rename in a package or in a lookup has to be repeated here. Some components,
 * such as AchItem and TipWnd, are also declared on the class that uses them, so both places need
 * the change.
 */
using Korvel.Engine.UI;

// The names the game's code looks up in the packages, checked by `Korvel.Tools lint`. Window
// classes may carry their own [UINeeds]; these cover the shared components and the play window.

[UINeeds("UtilsPkg", "_Occlude")]
[UINeeds("UtilsPkg", "HitTxt", Children = new[] { "title1" })]
[UINeeds("UtilsPkg", "HitTxt2", Children = new[] { "title1" })]
[UINeeds("UtilsPkg", "iconfly_Nolight", Children = new[] { "icon" })]
[UINeeds("UtilsPkg", "Guide", Transitions = new[] { "play1", "play2", "play3" })]
[UINeeds("UtilsPkg", "fasan", Transitions = new[] { "show" })]
[UINeeds("Korvel", "light_eff", Children = new[] { "eff" })]
[UINeeds("Korvel", "light_eff2", Children = new[] { "eff", "eff2" })]
internal static class SharedUINames { }

/// <summary>
/// A slash steps into a nested component, and the last part is the name looked up there:
/// "_GameRoot/_BallRoot" is a child of "_GameRoot", while "_ArbBtn/_Status" under Controllers is
/// the controller "_Status" owned by "_ArbBtn". So "_IsHide" and "_GameRoot/_IsHide" are two
/// separate controllers, one on the window and one on its child. The Arb, Light, Bom and Fire
/// buttons share one shape, two labels and three controllers, which makes 8 child paths and 12
/// controller paths; a change to that shape touches both lists four times. The five "good/show0" to
/// "good/show4" transitions belong to the child "good", not to the window.
/// </summary>
[UINeeds("Korvel", "GameWnd",
    Children = new[]
    {
        "_GameRoot", "_GameRoot/_ShooterRoot", "_GameRoot/_NextShooterRoot", "_GameRoot/_CenterShooterRoot",
        "_GameRoot/_PointRoot", "_GameRoot/_Bottom", "_GameRoot/_BallRoot", "_GameRoot/_Eff1Root", "_GameRoot/_Eff2Root",
        "_GameRoot/_TouchPanel", "_GameRoot/popoBtn", "_GameRoot/_BottomPos",
        "_TouchSpPanel", "_AddBubbleBtn", "_AddBubbleBtn/imgEffect1", "_MyScore", "_PauseBtn",
        "_StarBar", "_StarBar/_Star1", "_StarBar/_Star2", "_StarBar/_Star3", "good",
        "_ArbBtn/_NumLab", "_ArbBtn/_DescLab", "_LightBtn/_NumLab", "_LightBtn/_DescLab",
        "_BomBtn/_NumLab", "_BomBtn/_DescLab", "_FireBtn/_NumLab", "_FireBtn/_DescLab",
    },
    Controllers = new[]
    {
        "_IsWarring", "_IsHide", "_GameRoot/_IsHide", "_GameRoot/popoBtn/_Model",
        "_ArbBtn/_Status", "_ArbBtn/_LockStatus", "_ArbBtn/_ShowArrow",
        "_LightBtn/_Status", "_LightBtn/_LockStatus", "_LightBtn/_ShowArrow",
        "_BomBtn/_Status", "_BomBtn/_LockStatus", "_BomBtn/_ShowArrow",
        "_FireBtn/_Status", "_FireBtn/_LockStatus", "_FireBtn/_ShowArrow",
    },
    Transitions = new[] { "ShowLvUp", "_ShowAddBubble", "_HideAddBubble", "good/show0", "good/show1", "good/show2", "good/show3", "good/show4" })]
internal static class GameWndUINames { }

// Bubble views (one per model name, each a button with an icon) and the aim-line pieces.
[UINeeds("Korvel", "Add", Children = new[] { "icon" }, Controllers = new[] { "status" })]
[UINeeds("Korvel", "Sub", Children = new[] { "icon" }, Controllers = new[] { "status" })]
[UINeeds("Korvel", "Star", Children = new[] { "icon" }, Controllers = new[] { "status" })]
[UINeeds("Korvel", "Ice", Children = new[] { "icon" }, Controllers = new[] { "status" })]
[UINeeds("Korvel", "Lock", Children = new[] { "icon" }, Controllers = new[] { "status" })]
[UINeeds("Korvel", "TaiJi", Children = new[] { "icon", "icon1", "icon2" })]
[UINeeds("Korvel", "Random", Children = new[] { "icon" }, Transitions = new[] { "show" })]
[UINeeds("Korvel", "YellowNormal")] [UINeeds("Korvel", "FenNormal")] [UINeeds("Korvel", "LvNormal")]
[UINeeds("Korvel", "GuLanNormal")] [UINeeds("Korvel", "RedNormal")] [UINeeds("Korvel", "LanNormal")]
[UINeeds("Korvel", "Stone")] [UINeeds("Korvel", "None")] [UINeeds("Korvel", "BomNormal")] [UINeeds("Korvel", "LightNormal")]
[UINeeds("Korvel", "Light")] [UINeeds("Korvel", "IronUnit")] [UINeeds("Korvel", "QiSe")] [UINeeds("Korvel", "Blackhole")]
[UINeeds("Korvel", "ShooterBall", Controllers = new[] { "_Status" })]
[UINeeds("Korvel", "BomReady")]
internal static class BubbleUINames { }

// Front door: splash, level map, exit, idle and no-moves windows.
[UINeeds("SplashWnd", "SplashWnd", Transitions = new[] { "show" })]
[UINeeds("Korvel", "LevelWnd", Children = new[]
{
    "_ExitBtn", "_StarBtn", "_SettingBtn", "_OnlineBtn", "_OnlineBtn/title", "_OnlineBtn/_ReceiveBtn", "_OnlineBtn/_ReceiveBtn/tip",
    "_LibaoBtn", "_LibaoBtn/tiplabel", "_LibaoBtn/tiplabel/tip", "_LibaoBtn/_Bar", "_TaskBtn", "_BestLvBtn", "_ShopBtn", "_DayBtn",
    "_List", "_MoreGameBtn", "_UnlockPanel",
}, Controllers = new[] { "_TaskBtn/redstatus", "_OnlineBtn/_ClaimStatus" })]
[UINeeds("Korvel", "LevelRow", Children = new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "0/_PhbLabel" },
    Controllers = new[] { "0/_Status", "0/_StarLv", "0/_Last" }, Transitions = new[] { "0/show" })]
// Pop-up windows keep "title", "_CloseBtn" and "_Blank" in their "_BtmPanel", where the window base binds them.
[UINeeds("Korvel", "ExitWnd", Children = new[] { "_BtmPanel/title", "descLabel", "OKBtn", "NOBtn", "_List" })]
[UINeeds("Korvel", "StopWnd", Children = new[] { "_BtmPanel/title", "_BtmPanel/_Blank", "_BtmPanel/_CloseBtn" })]
[UINeeds("Korvel", "NoMoveWnd", Children = new[] { "_Title", "panel" }, Transitions = new[] { "show" })]
internal static class FrontDoorUINames { }

// Level start and result windows.
[UINeeds("Korvel", "EnterGameWnd", Children = new[] { "_BtmPanel/title", "_BtmPanel/_CloseBtn", "_DescLabel", "_PlayBtn", "_Star1", "_Star2", "_Star3" },
    Transitions = new[] { "_Star1/show", "_Star2/show", "_Star3/show" })]
[UINeeds("Korvel", "EnterGame2Wnd", Children = new[] { "_BtmPanel/title", "_DescLabel", "_PlayBtn", "_Star1", "_Star2", "_Star3", "_Bar", "wenhaoBtn", "_AdsBtn", "item1", "item2", "item3" },
    Controllers = new[] { "_Bar/_Status" }, Transitions = new[] { "_Star1/show", "_Star2/show", "_Star3/show" })]
[UINeeds("Korvel", "EnterTipWnd", Children = new[] { "_BtmPanel/title", "_OkBtn", "_DescLabel", "item1", "item2", "item3" },
    Controllers = new[] { "item1/select", "item2/select", "item3/select" })]
[UINeeds("Korvel", "ContinueWnd", Children = new[] { "_BtmPanel/title", "_BtmPanel/_CloseBtn", "_CoinBtn", "_CoinBtn/icon", "_Bar", "_ContinueAdsBtn", "_ContinueCoinBtn", "_ContinueCoinBtn/cost", "item0", "item1", "item2" },
    Controllers = new[] { "_Model" }, Transitions = new[] { "BtnShow" })]
[UINeeds("Korvel", "FailOverWnd", Children = new[] { "_LvLab", "_ScoreLab", "_RestartBtn", "_DescLab" }, Controllers = new[] { "_Model" })]
[UINeeds("Korvel", "WinOverWnd-null", Children = new[] { "_Star1", "_Star2", "_Star3", "_PlayBtn", "_LvLab", "_ScoreTitle", "_ScoreLab", "_DescLab" },
    Controllers = new[] { "_Model" }, Transitions = new[] { "_Move", "_Star1/show", "_Star2/show", "_Star3/show" })]
[UINeeds("Korvel", "WinOverWnd-Reward", Children = new[] { "_Star1", "_Star2", "_Star3", "_PlayBtn", "_LvLab", "_ScoreTitle", "_ScoreLab", "_DescLab", "_RewardBtn", "_RewardBtn/bgimg", "_CoinBtn/icon" },
    Controllers = new[] { "_Model" }, Transitions = new[] { "_Move", "_Star1/show", "_Star2/show", "_Star3/show" })]
[UINeeds("Korvel", "WinOverWnd-RandomReward", Children = new[] { "_Star1", "_Star2", "_Star3", "_PlayBtn", "_LvLab", "_ScoreTitle", "_ScoreLab", "_DescLab", "_RewardPanel", "_RewardPanel/_TopBtn", "_LookAdsBtn", "_CoinBtn/icon" },
    Controllers = new[] { "_Model", "_RewardPanel/showItem" }, Transitions = new[] { "_Move", "_Star1/show", "_Star2/show", "_Star3/show" })]
[UINeeds("Korvel", "StarRewardWnd", Children = new[] { "_BtmPanel/title", "_LookAdsToolsBtn", "_LookAdsCoinBtn", "_ClaimBtn", "item1", "item2", "item3", "_CoinBtn/icon" },
    Controllers = new[] { "_Model" })]
internal static class LevelCardUINames { }

// Other play-screen windows and the shared pause window.
[UINeeds("Korvel", "BubbleWnd", Children = new[] { "_BtmPanel/title", "item", "_OkBtn", "_DescLab1", "_DescLab2" })]
[UINeeds("Korvel", "ReadyGoWnd", Children = new[] { "_Title" }, Transitions = new[] { "show" })]
[UINeeds("Korvel", "GuideWnd", Children = new[] { "_DescLabel", "_DescLab1", "_DescLab2", "_ItemBtn", "_ItemBtn/_DescLab" }, Controllers = new[] { "_Model" })]
[UINeeds("Korvel", "ShopTipsWnd", Children = new[] { "_BtmPanel/title", "_Desc", "_Item1", "_Item2", "_Item1/icon", "_Item2/icon", "_Item1/_LookAdsBtn", "_Item2/_BuyBtn" },
    Controllers = new[] { "_Item1/_Status", "_Item2/_Status" })]
[UINeeds("Korvel", "DailyRewardWnd", Children = new[] { "_BtmPanel/title", "_List" })]
[UINeeds("Korvel", "DailyItem", Children = new[] { "_LookAdsBtn", "_ClaimBtn" })]
[UINeeds("Korvel", "PauseTipWnd", Children = new[] { "_BtmPanel/title", "OKBtn", "NOBtn", "_DescLabel", "_DescLabel2" })]
[UINeeds("DarazArez", "PauseWnd", Children = new[] { "_BtmPanel/title", "_ContinueBtn", "_ContinueBtn/bgimg", "_MusicBtn", "_SoundBtn", "_PhbBtn", "_RestartBtn", "_HomeBtn" })]
internal static class PlayPopupUINames { }

// Meta-game windows.
[UINeeds("Korvel", "ShopWnd", Children = new[] { "_BtmPanel/title", "_CoinBtn", "AdsBtn", "AdsBtn/freeNumLab", "AdsBtn/_DescLab", "AdsBtn/freeBtn" })]
[UINeeds("Korvel", "FreeCoinsWnd", Children = new[] { "_BtmPanel/title", "_LookAdsBtn", "_CoinLabel", "_FreeLab", "imgEffect1", "imgEffect2" })]
[UINeeds("Korvel", "TaskWnd", Children = new[] { "_BtmPanel/title", "_List" })]
[UINeeds("Korvel", "TaskRow", Children = new[] { "rewardLab", "desc", "bar", "coinLab", "_ClaimBtn", "_GoToBtn", "icon" }, Transitions = new[] { "Hidden" })]
[UINeeds("Korvel", "OnlineRewardWnd", Children = new[] { "_LookAdsBtn", "_DescLab", "_CoinLabel", "imgEffect1", "imgEffect2" })]
[UINeeds("Korvel", "SettingWnd", Children = new[] { "_BtmPanel/title", "_PrivacyBtn", "_StarBtn", "_ContactUs", "_SoundBtn", "_MusicBtn", "_LanguageBtn" })]
[UINeeds("Korvel", "LanguageWnd", Children = new[] { "_BtmPanel/title", "_List" })]
[UINeeds("Korvel", "GoodWnd", Children = new[] { "_GoodBtn", "_GoodBtn/bgimg", "_DescLab" })]
[UINeeds("DarazArez", "SignWnd", Children = new[] { "_Desclab", "_ClaimBtn", "_LookAdsBtn", "item0", "item6", "item0/_DayLabel", "item0/_ItemNumLabel", "item0/_ToDayLab", "item0/icon" },
    Controllers = new[] { "_DayNum", "item0/_SelectItem" })]
[UINeeds("DarazArez", "Sign3Wnd", Children = new[] { "0", "1", "2", "0/_CoinLabel", "_DescLabel", "_VideoBtn", "_ClaimBtn", "_IsDoubleBtn" }, Controllers = new[] { "0/_Select" })]
[UINeeds("DarazArez", "ChengjiuWnd", Children = new[] { "_List" })]
[UINeeds("DarazArez", "AchItem", Children = new[] { "_lvCoin", "bar" })]
[UINeeds("DarazArez", "TipWnd", Children = new[] { "tips", "tips/lvIcon" }, Controllers = new[] { "tips/Model", "tips/lv" }, Transitions = new[] { "show" })]
[UINeeds("DarazArez", "SettingWnd", Children = new[] { "_SoundBtn", "_MusicBtn", "_ThemeBtn", "_Privacy" })]
[UINeeds("DarazArez", "ThemeWnd")]
[UINeeds("DarazArez", "ShareFriendWnd", Children = new[] { "_ShareBtn", "_ShareBtn/bgimg", "_DescLab2" })]
[UINeeds("OtherSystem", "PhbWnd", Children = new[] { "_ExitBtn", "_TipsBtn" })]
internal static class MetaUINames { }
