using Korvel.Engine.UI;

namespace Korvel.Tests.Flow;

/// <summary>Runs an action a moment after the opening scroll of the next level has arrived (play begins).</summary>
public sealed class PlayBegun : MessagerBase
{
    private readonly Action _then;
    private readonly float _delay;
    private bool _done;

    private PlayBegun(Action then, float delay)
    {
        _then = then;
        _delay = delay;
        Bind(MsgID.BubbleBegin, _ =>
        {
            if (_done) return null;
            _done = true;
            GTween.DelayedCall(_delay).OnComplete(() => _then());
            return null;
        });
    }

    protected override void InitBind() { }

    public static void Then(Action then, float delay = 0.5f) => MessageCenter._BindMessger(new PlayBegun(then, delay));
}
