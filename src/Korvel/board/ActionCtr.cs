namespace KorvelLevel
{
    /// <summary>Holder of a unit's single running timed action.</summary>
    public sealed class ActionCtr
    {
        public BubbleUnitUI _UI;
        public ActionBase? _Action;
        public GameCtrl? _GameCtrl;

        public ActionCtr(BubbleUnitUI ui) => _UI = ui;

        /// <summary>Runs the action; true when the unit is finished.</summary>
        public bool OnUpdate(int tick) => _Action != null && _Action.OnUpdate(tick);

        /// <summary>The previous action goes back to its pool; the new one becomes current.</summary>
        public void PushAction(ActionBase action)
        {
            var old = _Action;
            _Action = action;
            if (old != null && old != action) PoolsMgr.Reset(old);
        }

        public void Reset()
        {
            var old = _Action;
            _Action = null;
            PoolsMgr.Reset(old);
        }
    }

    /// <summary>
    /// Base of the pooled timed actions. A unit runs at most one (in its <see cref="ActionCtr"/>);
    /// starting another hands the old one back to its pool. <c>tick</c> is whole milliseconds and
    /// may be 0.
    /// </summary>
    public class ActionBase : IPool
    {
        public ActionBase() => _PoolType = PoolKinds.Of(GetType());

        public virtual void Dispose() { }
        public virtual bool _Reseted { get; set; }
        public PoolType _PoolType { get; }
        /// <summary>Advances the action; true means the unit is finished and leaves the live list.</summary>
        public virtual bool OnUpdate(int tick) => true;
        public virtual void Reset() { }
    }
}
