namespace KorvelLevel
{
    // The match search finds the units next to a cell through an index of the resting units by
    // cell key, made once per search, instead of scanning the whole live list at every step: the
    // same units in the same order, in time linear in the board.
    public sealed partial class GameCtrl
    {
        // Per search: the list position of the first resting unit on each cell, and per position
        // the next resting unit on the same cell (−1: none).
        private readonly Dictionary<int, int> _cellFirst = new();
        private int[] _cellNext = Array.Empty<int>();
        private readonly HashSet<BubbleUnitUI> _inFall = new();

        private void IndexCells()
        {
            var list = _BubbleUIMgr._SaveData;
            _cellFirst.Clear();
            if (_cellNext.Length < list.Count) _cellNext = new int[Math.Max(list.Count, 2 * _cellNext.Length)];
            for (var j = list.Count - 1; j >= 0; j--)
            {
                var u = list[j];
                if (u._Status != BubbleStatus.Normal) continue;
                _cellNext[j] = _cellFirst.TryGetValue(u._Key, out var f) ? f : -1;
                _cellFirst[u._Key] = j;
            }
        }

        // One step of the match search from (ox, oy): the units on its six neighbouring cells, in
        // list order, each asked as the whole-list scan asks every unit.
        private void Collect(int ox, int oy, int type, int layer, bool spread)
        {
            var list = _BubbleUIMgr._SaveData;
            Span<int> near = stackalloc int[12];
            var n = 0;
            int[]? more = null;
            for (var i = 0; i < 6; i++)
            {
                GameParams.GetXY(ox, oy, i, out var nx, out var ny);
                if (!_cellFirst.TryGetValue(GameParams.GetKey(nx, ny), out var j)) continue;
                for (; j >= 0; j = _cellNext[j])
                {
                    // More than two units on one cell happens only in passing; give it room.
                    if (n == near.Length)
                    {
                        more = new int[near.Length * 4];
                        near.CopyTo(more);
                        near = more;
                    }
                    near[n++] = j;
                }
            }
            near = near[..n];
            near.Sort();
            for (var k = 0; k < near.Length; k++)
            {
                var u = list[near[k]];
                for (var i = 0; i < 6; i++)
                {
                    GameParams.GetXY(ox, oy, i, out var nx, out var ny);
                    if (!u.Equip(nx, ny, type, layer) || _inFall.Contains(u)) continue;
                    _FallUnitUI.Add(u);
                    _inFall.Add(u);
                    if (spread && u.CanLink()) Collect(u._X, u._Y, type, layer + 1, spread);
                }
            }
        }
    }
}
