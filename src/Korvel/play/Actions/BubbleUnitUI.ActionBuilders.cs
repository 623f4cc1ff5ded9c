/*
 * Connects each action starter of a unit to its action class: Get builds the action for this
 * unit's _ActionCtr, and PushAction hands it over to be run. Get runs before the push, so whatever
 * an action does in SetValue has already happened to the unit by then.
 */
using System.Numerics;

namespace KorvelLevel
{
    // The unit's action starters, built here next to the actions they start.
    public partial class BubbleUnitUI
    {
        private partial void OnShooterAction(List<Vector2> route) => _ActionCtr.PushAction(ShooterActionNew.Get(_ActionCtr, route));
        private partial void OnShooterAction(List<Vector2> route, Vector2 launchDir) => _ActionCtr.PushAction(ShooterActionNew.Get(_ActionCtr, route, launchDir));
        private partial void OnFallAction(int delay, Vector2 dir, float sp, bool isBom) => _ActionCtr.PushAction(FallActionNew.Get(_ActionCtr, delay, dir, sp, isBom));
        private partial void OnDieAction(int delay) => _ActionCtr.PushAction(DieAction.Get(_ActionCtr, delay));
        private partial void OnTrueDieAction(int delay) => _ActionCtr.PushAction(TrueDieAction.Get(_ActionCtr, delay));
        private partial void OnOverDieAction(int delay) => _ActionCtr.PushAction(OverDieAction.Get(_ActionCtr, delay));
        /// <summary>
        /// The status is Bom from this call on, but the blast itself waits for the action's
        /// OnUpdate.
        /// </summary>
        private partial void OnBomAction() => _ActionCtr.PushAction(BomAction.Get(_ActionCtr));
        private partial void OnEatedAction(Vector2 pos) => _ActionCtr.PushAction(EatedAction.Get(_ActionCtr, pos));
        /// <summary>
        /// By the time of the push the unit already rests on cell (x, y) with status Normal.
        /// </summary>
        private partial void OnCombineAction(int x, int y) => _ActionCtr.PushAction(CombineActionNew.Get(_ActionCtr, x, y));
        private partial void OnShakeAction(Vector2 center) => _ActionCtr.PushAction(ShakeActionNew.Get(center, this));
    }
}
