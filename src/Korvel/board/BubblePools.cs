using Korvel.Engine;

namespace KorvelLevel
{
    /// <summary>Idle bubble units by type; a unit goes back to the group of its <c>_TrueType</c>.</summary>
    public static class BubblePools
    {
        public static readonly Dictionary<int, BubbleGroup> _Pools = new();

        static BubblePools() => StaticState.Register(() => _Pools.Clear());

        public static BubbleGroup GetGroup(int type)
        {
            if (!_Pools.TryGetValue(type, out var g))
            {
                g = new BubbleGroup();
                _Pools.Add(type, g);
            }
            return g;
        }

        /// <summary>A recycled unit of the type's kind, or a new one from the kind's factory.</summary>
        public static BubbleUnitUI Get(int x, int y, int type, GameCtrl _Root, BubbleStatus _Status, int num, int _Color1, int _Color2)
        {
            var kind = BubbleKinds.KindOf(type);
            var u = GetGroup(type).Get();
            if (u != null)
            {
                if (kind == BubbleKind.TaiJi)
                {
                    if (u._Colors.Length != 2) u._Colors = new BubbleType[2];
                    u._Colors[0] = (BubbleType)_Color1;
                    u._Colors[1] = (BubbleType)_Color2;
                }
                else if (IsColored(kind)) u._Colors[0] = (BubbleType)_Color1;
                u.SetValue(x, y, type, _Root, _Status, num);
                return u;
            }
            return Create(kind, x, y, type, _Root, _Status, num, _Color1, _Color2);
        }

        private static bool IsColored(BubbleKind kind) => kind is BubbleKind.AddUnit or BubbleKind.SubUnit
            or BubbleKind.StarUnit or BubbleKind.IceUnit or BubbleKind.LockUnit;

        private static BubbleUnitUI Create(BubbleKind kind, int x, int y, int type, GameCtrl root, BubbleStatus status, int num, int c1, int c2) =>
            kind switch
            {
                BubbleKind.NoneUnit => NoneUnit.Get(x, y, type, root, status, num),
                BubbleKind.BomUnit => BomUnit.Get(x, y, type, root, status, num),
                BubbleKind.LightNormal => LightNormal.Get(x, y, type, root, status, num),
                BubbleKind.RandomNormalUnit => RandomNormalUnit.Get(x, y, type, root, status, num),
                BubbleKind.LightUnit => LightUnit.Get(x, y, type, root, status, num),
                BubbleKind.IronUnit => IronUnit.Get(x, y, type, root, status, num),
                BubbleKind.QiSeUnit => QiSeUnit.Get(x, y, type, root, status, num),
                BubbleKind.BlackholeUnit => BlackholeUnit.Get(x, y, type, root, status, num),
                BubbleKind.AddUnit => AddUnit.Get(x, y, type, root, status, num, c1),
                BubbleKind.SubUnit => SubUnit.Get(x, y, type, root, status, num, c1),
                BubbleKind.StarUnit => StarUnit.Get(x, y, type, root, status, num, c1),
                BubbleKind.IceUnit => IceUnit.Get(x, y, type, root, status, num, c1),
                BubbleKind.LockUnit => LockUnit.Get(x, y, type, root, status, num, c1),
                BubbleKind.TaiJi => TaiJi.Get(x, y, type, root, status, num, c1, c2),
                _ => BubbleUnitUI.Get(x, y, type, root, status, num),
            };

        /// <summary>Hands a finished unit back; a wildcard that took a colour returns to the wildcard group.</summary>
        public static void Release(BubbleUnitUI unit) => GetGroup(unit._TrueType).Release(unit);
    }

    /// <summary>First-in-first-out queue of idle units of one type.</summary>
    public sealed class BubbleGroup
    {
        public readonly Queue<BubbleUnitUI> _Queue = new();

        public BubbleUnitUI? Get()
        {
            if (_Queue.Count == 0) return null;
            var u = _Queue.Dequeue();
            u._Reseted = false;
            return u;
        }

        /// <summary>Resets and queues a unit; one already queued is left alone.</summary>
        public void Release(BubbleUnitUI unit)
        {
            if (unit._Reseted) return;
            unit.Reset();
            unit._Reseted = true;
            _Queue.Enqueue(unit);
        }
    }

    /// <summary>The live units (board, launcher's current bubble, bonus and end-of-level bubbles).</summary>
    public sealed class BubbleUIMgr
    {
        public readonly List<BubbleUnitUI> _SaveData = new();
        public GameCtrl _Ctrl;

        public BubbleUIMgr(GameCtrl ctrl) => _Ctrl = ctrl;

        // Per sync: the first resting unit on each cell and the units in the list, so that a
        // board is built in time linear in its size.
        private readonly Dictionary<int, BubbleUnitUI> _byKey = new();
        private readonly HashSet<BubbleUnitUI> _listed = new();

        /// <summary>Creates or re-places a unit for every board record.</summary>
        public void SyncData(List<BubbleDataUnit> records)
        {
            _byKey.Clear();
            _listed.Clear();
            for (var i = 0; i < _SaveData.Count; i++)
            {
                var u = _SaveData[i];
                _listed.Add(u);
                if (u._Status == BubbleStatus.Normal) _byKey.TryAdd(u._Key, u);
            }
            for (var i = 0; i < records.Count; i++)
            {
                var d = records[i];
                var u = Indexed(d.__key);
                if (u != null)
                {
                    u.SyncData(d._X, d._Y);
                    continue;
                }
                u = BubblePools.Get(d._X, d._Y, d._Type, _Ctrl, BubbleStatus.Normal, d._Num, d._Colors1, d._Colors2);
                if (_listed.Add(u)) _SaveData.Add(u);
                _byKey.TryAdd(u._Key, u);
            }
            _byKey.Clear();
            _listed.Clear();
        }

        // The index answers as FindBubbleUI would; a unit whose cell or state changed since it was
        // indexed (a recycled unit taken again) sends the question to the list itself.
        private BubbleUnitUI? Indexed(int key)
        {
            if (!_byKey.TryGetValue(key, out var u)) return null;
            return u._Key == key && u._Status == BubbleStatus.Normal ? u : FindBubbleUI(key);
        }

        public BubbleUnitUI? FindBubbleUI(int key)
        {
            var list = _SaveData;
            for (var i = 0; i < list.Count; i++)
            {
                var u = list[i];
                if (u._Key == key && u._Status == BubbleStatus.Normal) return u;
            }
            return null;
        }

        public void Add(BubbleUnitUI unit)
        {
            if (!_SaveData.Contains(unit)) _SaveData.Add(unit);
        }

        public void Reset()
        {
            for (var i = 0; i < _SaveData.Count; i++) BubblePools.Release(_SaveData[i]);
            _SaveData.Clear();
        }
    }
}
