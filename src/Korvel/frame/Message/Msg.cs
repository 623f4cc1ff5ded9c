using System.Numerics;
using Korvel.Engine.UI;

/// <summary>
/// The façade of the bus: builds the pooled request for each payload shape, sends it, and returns
/// the last handler's result (null when nobody handles the identifier).
/// </summary>
public static class Msg
{
    public static IMsgRst? Send(IMsg msg) => MessageCenter.SendMessage(msg, true);
    public static IMsgRst? Send(MsgID id) => Send(MsgNil.Get(id));
    public static IMsgRst? Send(MsgID id, int value1) => Send(MsgInt.Get(id, value1));
    public static IMsgRst? Send(MsgID id, int value1, int value2) => Send(MsgInt2.Get(id, value1, value2));
    public static IMsgRst? Send(MsgID id, string str) => Send(MsgString.Get(id, str));
    public static IMsgRst? Send(MsgID id, string str, string str2) => Send(MsgString2.Get(id, str, str2));
    public static IMsgRst? Send(MsgID id, string str, string str2, int _int) => Send(MsgString2Int.Get(id, str, str2, _int));
    public static IMsgRst? Send(MsgID id, string str_v, long long_v) => Send(MsgStringLong.Get(id, str_v, long_v));
    public static IMsgRst? Send(MsgID id, Action<bool>? cb) => Send(MsgCallBackBool.Get(id, cb));
    public static IMsgRst? Send(MsgID id, TaskData _Task) => Send(MsgTaskData.Get(id, _Task));
    public static IMsgRst? Send(MsgID id, TaskType _type, int value, bool isAdd) => Send(MsgTaskType.Get(id, (int)_type, value, isAdd));

    public static IMsgRst? Send(MsgID id, Vector2 vec1, Vector2 vec2, Action? cb, GObject? img, float _Scale, string? url, int _iconNum) =>
        Send(MsgCbVec2Img.Get(id, vec1, vec2, cb, img, _Scale, url, _iconNum));

    public static void ShowVideo(Action<bool>? cb) => Send(MsgID.ShowVideo, cb);
    public static void ShowIntersVideo(Action<bool>? cb) => Send(MsgID.ShowIntersVideo, cb);
    public static void ShowInterstitial(Action<bool>? cb) => Send(MsgID.ShowInterstitial, cb);

    // The ads and coin managers answer these from the second stage on; before that (or without
    // them) the answer reads as "no video" and zero coins rather than failing.
    public static bool HasVideo() => Send(MsgID.HasVideo)?._B ?? false;
    public static bool HasIntersVideo() => Send(MsgID.HasInterstitialVideo)?._B ?? false;
    public static int GetCoins() => Send(MsgID.GetCoin)?._I ?? 0;

    public static void UseCoin(int num) => Send(MsgID.UseCoin, num);

    /// <summary>Credits coins, reports the gain and shows it as a rising text.</summary>
    public static void InComeCoins(int num, string log)
    {
        Send(MsgID.InCome, num);
        Send(MsgID.TallyLog, "InCome", log);
        ShowIncomeText(num);
    }

    public static void PlaySound(string clip) => Send(MsgID.PlayClipSound, clip);

    public static void PlayLoopBeizer(Vector2 start, Vector2 end, Action? cb, GObject? img, float scale, string? url, int _iconNum) =>
        Send(MsgID.PlayLoopBeizer, start, end, cb, img, scale, url, _iconNum);

    public static void TallyLog(string title, string desc) => Send(MsgID.TallyLog, title, desc);

    public const string InComeTextKey = "获得{0}金币";

    // The gain rises from below the centre of the usable screen, above every window.
    private static void ShowIncomeText(int num) =>
        Pop2Txt.Get(new Vector2(AppParam.offxy.X, AppParam.offxy.Y + 300), MutilLge.Format(InComeTextKey, "+" + num), 0.5f, GRoot.inst, 0);
}
