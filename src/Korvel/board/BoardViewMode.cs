namespace KorvelLevel
{
    /// <summary>How the board's views play.</summary>
    public static class BoardViewMode
    {
        /// <summary>
        /// Bubble view tweens jump to their end at once (callbacks included) and board effects are
        /// not shown. For runs that only want the board's outcome, such as the level solver; the
        /// rules never wait on a view.
        /// </summary>
        public static bool Instant;

        static BoardViewMode() => Korvel.Engine.StaticState.Register(() => Instant = false);
    }
}
