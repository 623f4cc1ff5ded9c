/*
 * Checks that a coin reward is paid exactly once, whether its flight ends normally, the game quits
 * or the process is killed. CoinFly commits the amount under a pending key when the flight starts,
 * and the landing turns it into an InCome message that Keeper adds to the balance. Start stands
 * for a new process: it boots a game over the same Disk, so only committed values carry over. The
 * tests compare balance, pending amount and callback count at each stage.
 */
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.Storage;
using Korvel.Engine.UI;

namespace Korvel.Tests.Effects;

/// <summary>A coin reward survives the window closing or the process dying while its coins fly.</summary>
public sealed class CoinFlightTests : IDisposable
{
    /// <summary>A disk that keeps only what was committed: a killed process loses the rest.</summary>
    private sealed class Disk
    {
        public readonly Dictionary<string, object> Committed = new();
        /// <summary>
        /// Reads committed data only, so a balance that was set but not yet committed still counts
        /// as 0 here.
        /// </summary>
        public int Coins => Committed.TryGetValue(Keeper.Key, out var v) ? (int)v : 0;
        public int Pending => Committed.TryGetValue(CoinFly.PendingKey, out var v) ? (int)v : 0;
    }

    private sealed class DiskStore(Disk disk) : IKeyValueStore
    {
        /// <summary>
        /// Writes since the last commit. A null value marks a deleted key, which is different from
        /// a key that is not in here.
        /// </summary>
        private readonly Dictionary<string, object?> _pending = new();

        /// <summary>
        /// An uncommitted write wins over the disk. A deletion mark is found as null and so hides
        /// the committed value until the commit removes it.
        /// </summary>
        private object? Read(string key) =>
            _pending.TryGetValue(key, out var p) ? p : disk.Committed.GetValueOrDefault(key);

        public bool HasKey(string key) => Read(key) != null;
        /// <summary>
        /// A missing key, or a value stored as another type, gives the default.
        /// </summary>
        public int GetInt(string key, int d) => Read(key) is int i ? i : d;
        public string GetString(string key, string d) => Read(key) as string ?? d;
        public void SetInt(string key, int value) => _pending[key] = value;
        public void SetString(string key, string value) => _pending[key] = value;
        public void DeleteKey(string key) => _pending[key] = null;

        public void Commit()
        {
            foreach (var (k, v) in _pending)
                if (v == null) disk.Committed.Remove(k);
                else disk.Committed[k] = v;
            _pending.Clear();
        }

        /// <summary>
        /// An orderly shutdown saves what is left. A test that plays a killed process must
        /// therefore not dispose the store first.
        /// </summary>
        public void Dispose() => Commit();
    }

    /// <summary>Keeps the balance in the store, as the coin keeper does, and answers the credit.</summary>
    private sealed class Keeper : MessagerBase
    {
        public const string Key = "coins-under-test";

        /// <summary>
        /// The returned result tells the sender that somebody took the coins. With no handler
        /// bound, the amount has to stay pending.
        /// </summary>
        public Keeper() => Bind(MsgID.InCome, m =>
        {
            PlayerPrefsMgr.SetInt(Key, PlayerPrefsMgr.GetInt(Key, 0) + ((MsgInt)m)._Value);
            return MsgRstInt.Get(1);
        });
    }

    private sealed class CoinWnd : UIBase
    {
        public override string _PkgName => "Korvel";
        public override string _WndName => "GameWnd";
    }

    private readonly Disk _disk = new();
    private KorvelGame? _game;

    /// <summary>A fresh process on the same disk; the one before is simply dropped, as if killed.</summary>
    private KorvelGame Start(bool withKeeper = true)
    {
        _game = KorvelHeadless.Boot();
        // Set after the boot but before anything settles the last run, so that pending amounts are
        // read from the shared disk.
        KeyValueStore.Current = new DiskStore(_disk);
        if (!withKeeper)
        {
            // The game's own coin keeper comes with the second stage: settle before it exists.
            CoinFly.SettleLastRun();
            return _game;
        }
        _ = new Keeper();
        Msg.Send(MsgID.InitMgrCtrl);
        return _game;
    }

    /// <summary>
    /// Starts a reward flight to a new counter icon on the root. The optional action is run once
    /// the coins have landed.
    /// </summary>
    private static void Reward(int coins, Action? after = null)
    {
        var img = new GImage();
        GRoot.inst.AddChild(img);
        CoinFly.Play(new CoinWnd { _CoinIcon = img, _CoinBtnPos = new Vector2(600, 60) }, coins, "test reward", after);
    }

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void Coins_are_credited_when_the_last_icon_lands_and_nothing_is_left_pending()
    {
        var game = Start();
        var after = 0;
        Reward(120, () => after++);
        game.RunFrames(60); // about 1 s: still in flight
        // The pending 120 is visible on the disk in mid-flight, which shows that it was committed
        // at the start and not at the landing.
        Assert.Equal((0, 120, 0), (_disk.Coins, _disk.Pending, after));
        game.RunFrames(200);
        Assert.Equal((120, 0, 1), (_disk.Coins, _disk.Pending, after));
    }

    [Fact]
    public void A_process_killed_mid_flight_is_paid_on_the_next_start_and_only_once()
    {
        var game = Start();
        Reward(120);
        Reward(30);
        game.RunFrames(40);
        // Both rewards share one pending key and add up: 120 + 30 = 150.
        Assert.Equal((0, 150), (_disk.Coins, _disk.Pending));

        game = Start(); // killed: nothing flushed, no quit
        game.Step(16);
        Assert.Equal((150, 0), (_disk.Coins, _disk.Pending));

        // Another start finds the pending amount already cleared on disk, so the 150 are not paid
        // again.
        game = Start();
        game.RunFrames(100);
        Assert.Equal((150, 0), (_disk.Coins, _disk.Pending));
    }

    [Fact]
    public void Without_anyone_to_credit_coins_the_amount_waits_for_a_later_start()
    {
        var game = Start();
        Reward(50);
        game.RunFrames(10);
        // This start settles with nobody to answer the credit, so the 50 must neither be paid nor
        // dropped. The next full start pays them.
        Start(withKeeper: false).Step(16);
        Assert.Equal((0, 50), (_disk.Coins, _disk.Pending));
        Start().Step(16);
        Assert.Equal((50, 0), (_disk.Coins, _disk.Pending));
    }

    [Fact]
    public void Closing_the_window_mid_flight_lands_every_coin_before_the_store_is_flushed()
    {
        var game = Start();
        var after = 0;
        Reward(120, () => after++);
        game.RunFrames(20);
        game.Quit();
        Assert.Equal((120, 0, 1), (_disk.Coins, _disk.Pending, after)); // on disk already, before any dispose
        // A second quit and more frames must find no flight left that could credit again.
        game.Quit();
        game.RunFrames(200);
        Assert.Equal((120, 1), (_disk.Coins, after));

        Start().RunFrames(10);
        Assert.Equal((120, 0), (_disk.Coins, _disk.Pending));
    }
}
