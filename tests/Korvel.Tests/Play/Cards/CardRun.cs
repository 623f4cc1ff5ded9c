using System.Numerics;
using Korvel.Engine.UI;
using Korvel.Tests.Services;

namespace Korvel.Tests.Play.Cards;

/// <summary>
/// A booted game for the level cards: the real window root, ads control and coin flights, with the
/// ad sources under the test's hand, a coin keeper, and a log of what the cards tell the game.
/// </summary>
internal sealed class CardRun : IDisposable
{
    public readonly KorvelGame Game;
    public readonly FakeAds Ads = new();
    public readonly ShopState Shop = new();
    /// <summary>"OpenBubble", "OpenBubble 3", "OpenMain 10", "sound KVR-复活", "task LJ_Continue 1" … in order.</summary>
    public readonly List<string> Sent = new();

    /// <summary>A game with <paramref name="coins"/> in the coin keeper (null: what the store holds).</summary>
    /// <param name="fakeShop">the test says whether the shop is open (else the real shop window does)</param>
    public CardRun(int? coins = 0, string? dataDir = null, bool fakeShop = true)
    {
        Game = KorvelHeadless.Boot(dataDir: dataDir);
        MoreGameLib.AdsFactory = () => Ads;
        Msg.Send(MsgID.InitMgrCtrl);
        // As after an earlier start: the menu opens the map rather than the first level.
        PlayerPrefsMgr.SetInt(MainLogic.FirstLoginKey, 1);
        Game.Step(16);
        Game.Step(16);
        if (coins is { } c) Balance = c;
        if (fakeShop) MessageCenter._BindMessger(Shop);
        MessageCenter._BindMessger(new Recorder(Sent));
        Ads.Calls.Clear();
    }

    /// <summary>The coin keeper's balance; setting it credits or spends the difference.</summary>
    public int Balance
    {
        get => Msg.GetCoins();
        set
        {
            var d = value - Balance;
            if (d > 0) Msg.Send(MsgID.InCome, d);
            else if (d < 0) Msg.Send(MsgID.UseCoin, -d);
        }
    }

    /// <summary>Rewarded videos ready (or not) to be shown.</summary>
    public bool VideoReady
    {
        set => Ads.Video1!.Readiness = value ? 1 : 0;
    }

    /// <summary>Answers the rewarded video being shown and lets the answer arrive.</summary>
    public void AnswerVideo(bool watched)
    {
        Ads.Video1!.Results.Enqueue(watched ? AdResult.Success : AdResult.Failure);
        Game.RunFrames(3);
    }

    public int Shows(string source) => Ads.Calls.Count(c => c == source + ".show");

    public T Open<T>(T wnd) where T : UIBase
    {
        wnd.Open();
        Game.RunFrames(20);
        return wnd;
    }

    public void Seconds(float s) => Game.RunFrames((int)Math.Ceiling(s * 1000 / 16));

    /// <summary>A tap on the middle of <paramref name="o"/> through the pointer path.</summary>
    public void Click(GObject o, int times = 1)
    {
        var at = o.LocalToRoot(new Vector2(o.width / 2, o.height / 2));
        for (var i = 0; i < times; i++)
        {
            Game.PointerDown(at.X, at.Y);
            Game.Step(16);
            Game.PointerUp(at.X, at.Y);
            Game.Step(16);
        }
    }

    public void Click(UIBase wnd, string child, int times = 1) =>
        Click(Assert.IsAssignableFrom<GObject>(Find(wnd._Wnd!, child)), times);

    private static GObject? Find(GComponent root, string path)
    {
        GObject? cur = root;
        foreach (var part in path.Split('/')) cur = (cur as GComponent)?.GetChild(part);
        return cur;
    }

    /// <summary>What was sent since the last call.</summary>
    public List<string> Take()
    {
        var l = Sent.ToList();
        Sent.Clear();
        return l;
    }

    public void Dispose() => Game.Dispose();

    /// <summary>Whether the shop is open, as the countdown of the continue offer asks.</summary>
    internal sealed class ShopState : MessagerBase
    {
        public bool ShopOpen;

        public ShopState() => Bind(MsgID.OpendShop, _ => MsgRstInt.Get(ShopOpen ? 1 : 0));

        protected override void InitBind() { }
    }

    private sealed class Recorder : MessagerBase
    {
        public Recorder(List<string> sent)
        {
            foreach (var id in new[] { MsgID.OpenBubble, MsgID.CloseBubble, MsgID.OpenMain, MsgID.OpenShop, MsgID.TallyLvFail, MsgID.TallyLvSuccess, MsgID.RefashPhb })
                Bind(id, m =>
                {
                    sent.Add(m is MsgInt i ? $"{id} {i._Value}" : id.ToString());
                    return null;
                });
            Bind(MsgID.PlayClipSound, m =>
            {
                sent.Add("sound " + (m as MsgString)?._Value);
                return null;
            });
            Bind(MsgID.CompleteTask, m =>
            {
                if (m is MsgTaskType t && (TaskType)t._Value == TaskType.LJ_Continue) sent.Add($"task LJ_Continue {t._Value2}");
                return null;
            });
        }

        protected override void InitBind() { }
    }
}
