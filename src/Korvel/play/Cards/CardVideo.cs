namespace KorvelLevel;

/// <summary>
/// The sponsor calls of the level cards. A rewarded request is made once while it is pending, so a
/// double click watches one video, and its answer is heard once; a closing step that waits for an
/// interstitial goes on when the request answers, at once when nobody can show one.
/// </summary>
public sealed class CardVideo
{
    private int _Ask;

    /// <summary>A video has been asked for and has not answered yet.</summary>
    public bool Pending { get; private set; }

    /// <summary>Asks for a rewarded video; <paramref name="onSuccess"/> runs once if it is watched to the end.</summary>
    public void Show(Action onSuccess)
    {
        if (Pending) return;
        Pending = true;
        var ask = ++_Ask;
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
    public static void AfterInterstitial(Action next)
    {
        var done = false;
        void Go(bool _)
        {
            if (done) return;
            done = true;
            next();
        }
        if (Msg.Send(MsgID.ShowInterstitial, (Action<bool>)Go) == null) Go(false);
    }
}
