using Korvel.Engine;
using Korvel.Engine.Storage;
using Korvel.Tests.Shop;

namespace Korvel.Tests.Menus;

/// <summary>A booted game on a data folder, with what reached the platform and the log's warnings at hand.</summary>
public abstract class MenuBoot : ShopBoot
{
    protected readonly List<string> Warnings = new();
    private readonly Action<string, string, LogType> _onLog;

    protected MenuBoot() => _onLog = (m, _, t) => { if (t == LogType.Warning || t.IsError()) Warnings.Add(m); };

    /// <summary>A fresh process on the same folder, listening to the log from before the managers start.</summary>
    protected new void Boot(string ads = "instant", bool startMenu = false)
    {
        Game?.Dispose();
        Game = KorvelGame.Boot(new BootOptions { DataDir = Dir.Path, AdsMode = ads, StartMenu = startMenu });
        Log.MessageReceived += _onLog;
        EngineTime.LocalNow = () => Now;
        Ears = new CoinEars();
        if (!startMenu) Msg.Send(MsgID.InitMgrCtrl);
        Game.RunFrames(3);
    }

    protected static HeadlessUtils Bridge => (HeadlessUtils)SDKUtils._inst;

    protected static T Mgr<T>(int slot) where T : class => (T)(object)MainScript.iinst!._Root!._MgrCtrl!._Data![slot]!;

    /// <summary>Stores values as a damaged or older save would hold them, for the next boot.</summary>
    protected static void StoreRaw(params (string Key, int Value)[] values)
    {
        foreach (var (k, v) in values) KeyValueStore.Current.SetInt(k, v);
        KeyValueStore.Current.Commit();
    }

    public override void Dispose()
    {
        Log.MessageReceived -= _onLog;
        base.Dispose();
    }
}
