/*
 * Translates messages into calls on AnalyticsSink.Current, which is read again for each message,
 * so a sink installed later is picked up. InitMgr has to run first: it restores Tj from
 * PlayerPrefsMgr and binds the handlers. Tally messages pass straight through, while a beacon
 * message sets one flag in Tj and writes the array back. Handlers return null and ignore a message
 * of another type.
 */
using System.Globalization;
using System.Text.Json;
using Korvel.Engine;

/// <summary>
/// Turns analytics messages into sink calls. Also keeps the three conditions of the gated
/// "beacon" event; the event goes out once all three have been met, and they survive restarts.
/// </summary>
public sealed class AnalyseMgr : MessagerBase, IMgr
{
    public const string key = "Beacon_Tj";

    public readonly int[] Tj = new int[3];

    public void InitMgr()
    {
        // Restored before binding, because a beacon message handled first would store a nearly
        // empty array over the saved flags.
        Load();
        Bind(MsgID.TallyLog, OnTallyLog);
        Bind(MsgID.TallyLvEnter, m => Level(m, MsgID.TallyLvEnter));
        Bind(MsgID.TallyLvSuccess, m => Level(m, MsgID.TallyLvSuccess));
        Bind(MsgID.TallyLvFail, m => Level(m, MsgID.TallyLvFail));
        Bind(MsgID.BeaconLog, OnBeaconLog);
    }

    private static IMsgRst? OnTallyLog(IMsg msg)
    {
        if (msg is MsgString2 m) AnalyticsSink.Current.Event(m._Value1 ?? string.Empty, m._Value2 ?? string.Empty);
        return null;
    }

    private static IMsgRst? Level(IMsg msg, MsgID kind)
    {
        if (msg is not MsgInt m) return null;
        var lv = m._Value.ToString(CultureInfo.InvariantCulture);
        var sink = AnalyticsSink.Current;
        if (kind == MsgID.TallyLvEnter) sink.LevelStart(lv);
        else if (kind == MsgID.TallyLvSuccess) sink.LevelFinish(lv);
        else sink.LevelFail(lv);
        return null;
    }

    private IMsgRst? OnBeaconLog(IMsg msg)
    {
        if (msg is not MsgString2Int m) return null;
        var i = m._Int;
        if (i < 0 || i >= Tj.Length)
        {
            Log.Warning("BeaconLog index out of range: " + i);
            return null;
        }
        Tj[i] = 1;
        // With Tj at {1,0,1}, index 1 completes the set and is sent as the value; the flags stay
        // set, so later valid messages send again.
        if (Tj[0] == 1 && Tj[1] == 1 && Tj[2] == 1)
            AnalyticsSink.Current.Beacon(m._Value1 ?? string.Empty, m._Value2 ?? string.Empty, i);
        PlayerPrefsMgr.SetString(key, JsonSerializer.Serialize(Tj));
        return null;
    }

    private void Load()
    {
        var text = PlayerPrefsMgr.GetString(key);
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            var saved = JsonSerializer.Deserialize<int[]>(text);
            if (saved == null) return;
            // Only an exact 1 counts as met, and lengths may differ: a saved [1,5] loads as
            // {1,0,0}.
            for (var i = 0; i < Tj.Length && i < saved.Length; i++) Tj[i] = saved[i] == 1 ? 1 : 0;
        }
        catch (JsonException)
        {
            Log.Warning("Beacon_Tj unreadable, starting over: " + text);
        }
    }
}
