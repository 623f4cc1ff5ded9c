using Korvel.Engine;
using Korvel.Engine.UI;

namespace KorvelLevel;

/// <summary>
/// The sponsor calls of the level cards. A rewarded request is made once while it is pending, so a
/// double click watches one video, and its answer is heard once; a closing step that waits for an
/// interstitial goes on when the request answers, at once when nobody can show one.
/// </summary>
public sealed class CardVideo
{
    /// <summary>
    /// Game seconds to wait for an answer. A sponsor break holds the game clock while it shows, so
    /// this runs out only when an answer was lost (another request took the callback, no network):
    /// the card then goes on instead of waiting for ever.
    /// </summary>
    public const float AnswerWaitSeconds = 3f;

    private int _Ask;

    /// <summary>A video has been asked for and has not answered yet.</summary>
    public bool Pending { get; private set; }

    /// <summary>Asks for a rewarded video; <paramref name="onSuccess"/> runs once if it is watched to the end.</summary>
    public void Show(Action onSuccess)
    {
        if (Pending) return;
        Pending = true;
        var ask = ++_Ask;
        GTween.DelayedCall(AnswerWaitSeconds).OnComplete(() =>
        {
            if (ask != _Ask || !Pending) return;
            Pending = false;
            Log.Warning("a rewarded video never answered: nothing granted, the offer stays");
        });
        Msg.ShowVideo(ok =>
        {
            if (ask != _Ask || !Pending) return;
            Pending = false;
            if (ok) onSuccess();
        });
    }

    /// <summary>Forgets a pending request: its late answer is ignored (the window closed meanwhile).</summary>
    public void Forget()
    {
        Pending = false;
        _Ask++;
    }

    /// <summary>Requests an interstitial, then runs <paramref name="next"/> once, whatever its result.</summary>
    public static void AfterInterstitial(Action next) => AskOnce(cb =>
    {
        if (Msg.Send(MsgID.ShowInterstitial, cb) == null) cb(false);
    }, _ => next(), "an interstitial");

    /// <summary>
    /// Makes a request that answers later; <paramref name="answer"/> runs once, with its result, or
    /// with false when none came in <see cref="AnswerWaitSeconds"/> of game time.
    /// </summary>
    public static void AskOnce(Action<Action<bool>> request, Action<bool> answer, string what)
    {
        var done = false;
        void Go(bool ok)
        {
            if (done) return;
            done = true;
            answer(ok);
        }
        GTween.DelayedCall(AnswerWaitSeconds).OnComplete(() =>
        {
            if (done) return;
            Log.Warning(what + " never answered: the game goes on");
            Go(false);
        });
        request(Go);
    }
}
