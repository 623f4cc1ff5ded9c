using System.Numerics;

namespace KorvelLevel
{
    /// <summary>
    /// Action starters. Each builds the timed action of the bubble-actions code (play/Actions)
    /// and hands it to the unit's <see cref="ActionCtr"/>, replacing the running one. The builders
    /// are the partial methods below, built next to the actions (BubbleUnitUI.ActionBuilders.cs);
    /// being private partials, the build fails when that half is missing.
    /// </summary>
    public partial class BubbleUnitUI
    {
        public void SetShooterAction(List<Vector2> route) => OnShooterAction(route);
        /// <summary>Fires along <paramref name="route"/> in exactly the direction the aim line was traced in.</summary>
        public void SetShooterAction(List<Vector2> route, Vector2 launchDir) => OnShooterAction(route, launchDir);
        public void SetFallAction(int delay, bool isBom) => OnFallAction(delay, Vector2.Zero, 0f, isBom);
        public void SetFallAction(int delay, Vector2 tmpDir, float sp, bool isBom) => OnFallAction(delay, tmpDir, sp, isBom);
        public void SetDieAction(int delay) => OnDieAction(delay);
        public void SetTrueDieAction(int delay) => OnTrueDieAction(delay);
        public void SetOverDieAction(int delay) => OnOverDieAction(delay);
        public void SetBomAction() => OnBomAction();
        public void SetEatedAction(Vector2 pos) => OnEatedAction(pos);
        protected void StartCombine(int x, int y) => OnCombineAction(x, y);
        protected void StartShake(Vector2 center) => OnShakeAction(center);

        private partial void OnShooterAction(List<Vector2> route);
        private partial void OnShooterAction(List<Vector2> route, Vector2 launchDir);
        private partial void OnFallAction(int delay, Vector2 dir, float sp, bool isBom);
        private partial void OnDieAction(int delay);
        private partial void OnTrueDieAction(int delay);
        private partial void OnOverDieAction(int delay);
        private partial void OnBomAction();
        private partial void OnEatedAction(Vector2 pos);
        private partial void OnCombineAction(int x, int y);
        private partial void OnShakeAction(Vector2 center);
    }
}
