using System.Globalization;
using System.Numerics;
using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel
{
    /// <summary>
    /// The heads-up panel of the play screen: shots left on the swap button, score, star bar,
    /// praise, the low-shots warning with its extra-shots offer, and pause.
    /// </summary>
    public sealed class OtherPanel
    {
        public const int WarningShots = 5;
        public const int OfferShots = 5;
        public const string WarningClip = "KVR-剩余5步";

        public GButton? _PauseBtn;
        public GButton? _MyScore;
        public GameWnd _GameWnd;
        public int _ComboIndexData;
        public Controller? _IsWarring;
        public Controller? _PopNumModel;
        public readonly Controller?[] _IsHides = new Controller?[2];
        public readonly Transition?[] _Goods = new Transition?[5];
        public GProgressBar? _StarBar;
        public GObject? _Star1, _Star2, _Star3;
        public GButton? _PopoBtn;
        public GButton? _AddBubbleBtn;
        public Transition? _ShowAddBubble, _HideAddBubble;
        public bool isOnceAddBubbleTip = true;
        public int oldNum;

        private readonly GTweenCallback _warnAgain = () => Msg.PlaySound(WarningClip);

        public OtherPanel(GameWnd wnd)
        {
            _GameWnd = wnd;
            var w = wnd._Wnd!;
            var root = w.GetChild("_GameRoot") as GComponent;
            _PauseBtn = w.GetChild("_PauseBtn") as GButton;
            _PauseBtn?.onClick.Add(() => Msg.Send(MsgID.Pause));
            _MyScore = w.GetChild("_MyScore") as GButton;
            _IsWarring = w.GetController("_IsWarring");
            _IsHides[0] = w.GetController("_IsHide");
            _IsHides[1] = root?.GetController("_IsHide");
            if (w.GetChild("good") is GComponent good)
                for (var i = 0; i < _Goods.Length; i++) _Goods[i] = good.GetTransition("show" + i.ToString(CultureInfo.InvariantCulture));
            _StarBar = w.GetChild("_StarBar") as GProgressBar;
            _Star1 = _StarBar?.GetChild("_Star1");
            _Star2 = _StarBar?.GetChild("_Star2");
            _Star3 = _StarBar?.GetChild("_Star3");
            _PopoBtn = root?.GetChild("popoBtn") as GButton;
            _PopNumModel = _PopoBtn?.GetController("_Model");
            _PopoBtn?.onClick.Add(OnPopoBtn);
            _AddBubbleBtn = w.GetChild("_AddBubbleBtn") as GButton;
            _AddBubbleBtn?.onClick.Add(OnAddBubble);
            if (_AddBubbleBtn?.GetChild("imgEffect1") is GGraph fx)
            {
                fx.effectScale = 50;
                fx.effect = "Effect/Block";
            }
            _ShowAddBubble = w.GetTransition("_ShowAddBubble");
            _HideAddBubble = w.GetTransition("_HideAddBubble");
        }

        // The tap must not also start an aim on the field below.
        private void OnPopoBtn(EventContext e)
        {
            e.StopPropagation();
            _GameWnd.SwitchShooter();
            Msg.PlaySound("KVR-发射球切换");
        }

        /// <summary>Per-level parts: score text and the offer's once-per-level slide.</summary>
        public void ResetLevel()
        {
            if (_MyScore != null) _MyScore.title = "0";
            isOnceAddBubbleTip = true;
            oldNum = GameParams._ShooterNum;
            if (_AddBubbleBtn != null && _AddBubbleBtn.visible) _AddBubbleBtn.visible = false;
            if (_IsWarring != null) _IsWarring.selectedIndex = 0;
        }

        public void ShowPopoNum(bool isShowWarring)
        {
            var n = GameParams._ShooterNum;
            if (_PopoBtn != null) _PopoBtn.title = n.ToString(CultureInfo.InvariantCulture);
            if (isShowWarring)
            {
                if (n < oldNum && n <= WarningShots && Msg.HasVideo()) ShowAddBubble();
                else if (n > WarningShots) HideAddBubble();
                oldNum = n;
            }
            if (_PopNumModel != null) _PopNumModel.selectedIndex = n < 6 ? 1 : 0;
        }

        public void ShowAddBubble()
        {
            if (_IsWarring != null && _IsWarring.selectedIndex == 0)
            {
                Msg.PlaySound(WarningClip);
                GTween.DelayedCall(1.7f).OnComplete(_warnAgain);
            }
            if (_IsWarring != null) _IsWarring.selectedIndex = 1;
            if (_AddBubbleBtn != null && !_AddBubbleBtn.visible && isOnceAddBubbleTip)
            {
                isOnceAddBubbleTip = false;
                if (_ShowAddBubble != null) _ShowAddBubble.Play();
                else _AddBubbleBtn.visible = true;
            }
        }

        public void HideAddBubble()
        {
            if (_IsWarring != null) _IsWarring.selectedIndex = 0;
            if (_AddBubbleBtn == null || !_AddBubbleBtn.visible) return;
            if (_HideAddBubble != null) _HideAddBubble.Play();
            else _AddBubbleBtn.visible = false;
        }

        /// <summary>The offer: a watched video hides it and drops five more shots into the launcher.</summary>
        public void OnAddBubble()
        {
            Msg.ShowVideo(ok =>
            {
                if (!ok) return;
                HideAddBubble();
                _GameWnd.Continue(OfferShots);
            });
        }

        /// <summary>At show: the two inner stars placed at their thresholds, the bar emptied, all stars grey.</summary>
        public void SetBar()
        {
            if (_StarBar == null) return;
            var max = Math.Max(1, GameParams._Star3);
            // The frame is the bar's length; the component is wider so the last star is not cut off.
            var width = _StarBar.GetChild("frame")?.width ?? _StarBar.width;
            if (_Star1 != null) _Star1.x = width * GameParams._Star1 / max;
            if (_Star2 != null) _Star2.x = width * GameParams._Star2 / max;
            _StarBar.max = max;
            _StarBar.TweenValue(0, 0.3f);
            Grey(_Star1);
            Grey(_Star2);
            Grey(_Star3);
        }

        private static void Grey(GObject? star)
        {
            if (star == null) return;
            GTween.Kill(star, TweenPropType.Scale, false);
            star.SetScale(1, 1);
            star.grayed = true;
        }

        /// <summary>The score; the bar runs toward it and the first star it newly reaches lights up (one per call).</summary>
        public void ShowCurScore(int v)
        {
            if (_MyScore != null) _MyScore.title = v.ToString(CultureInfo.InvariantCulture);
            CompareStars(v);
            if (_StarBar == null) return;
            _StarBar.TweenValue(Math.Min(v, _StarBar.max), 0.5f);
            if (Light(_Star1, GameParams._Star1, v)) return;
            if (Light(_Star2, GameParams._Star2, v)) return;
            Light(_Star3, GameParams._Star3, v);
        }

        /// <summary>
        /// The star total this score would make (the other levels' stars and the better of this
        /// level's kept and reached stars) goes to the leaderboard's view, which tells of overtakes.
        /// </summary>
        private static void CompareStars(int score)
        {
            var reached = score >= GameParams._Star3 ? 3 : score >= GameParams._Star2 ? 2 : score >= GameParams._Star1 ? 1 : 0;
            var kept = GameParams.GetStar(GameParams._CurLv);
            Msg.Send(MsgID.CompareScore, GameParams.GetSumStar() - kept + Math.Max(kept, reached));
        }

        private bool Light(GObject? star, int needed, int score)
        {
            if (star == null || score < needed || !star.grayed) return false;
            star.grayed = false;
            star.SetScale(0.8f, 0.8f);
            star.TweenScale(new Vector2(1.2f, 1.2f), 0.1f).SetEase(EaseType.Linear).SetRepeat(4, true)
                .OnComplete(() =>
                {
                    if (star.isDisposed) return;
                    EffectTrigger.Show(PoolType.SmallStarEffect, star.LocalToRoot(new Vector2(star.width / 2, star.height / 2)));
                    Msg.PlaySound("KVR-奖励（礼包等）");
                });
            return true;
        }

        /// <summary>Praise for a shot that popped and dropped <paramref name="index"/> bubbles; none while one still plays.</summary>
        public void ShowGood(int index)
        {
            for (var i = 0; i < _Goods.Length; i++)
                if (_Goods[i] is { playing: true }) return;
            var level = GameCtrl.PraiseFor(index, out var sound);
            if (level <= 0) return;
            PlayGood(level - 1);
            Msg.PlaySound(sound);
        }

        public void PlayGood(int k) => _Goods[k]?.Play();

        /// <summary>Page 1 of both "_IsHide" controllers hides the heads-up elements.</summary>
        public void Hides(bool isHide)
        {
            for (var i = 0; i < _IsHides.Length; i++)
                if (_IsHides[i] != null) _IsHides[i]!.selectedIndex = isHide ? 1 : 0;
        }
    }
}
