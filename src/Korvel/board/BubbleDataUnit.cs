namespace KorvelLevel
{
    /// <summary>One cell of the level model (or a launcher bubble at (−1, −1)); pooled.</summary>
    public sealed class BubbleDataUnit : IPool
    {
        public int __key = -1;
        public int _X;
        public int _Y;
        /// <summary>Carried to the bubble object; nothing sets it.</summary>
        public int _Num;
        public int _Type;
        public int _Colors1;
        public int _Colors2;
        public bool _Reseted { get; set; }
        public PoolType _PoolType => PoolType.BubbleDataUnit;

        public static BubbleDataUnit Get(int x, int y, int type)
        {
            var d = PoolsMgr.Get<BubbleDataUnit>();
            d.SetValue(x, y, type);
            return d;
        }

        /// <summary>Stores the cell and type and resolves the colours; a random plain value draws its colour here.</summary>
        public void SetValue(int x, int y, int type)
        {
            _X = x;
            _Y = y;
            __key = GameParams.GetKey(x, y);
            BubbleKinds.Resolve(ref type, out _Colors1, out _Colors2);
            _Type = type;
        }

        /// <summary>Copies a bubble object's colours: one element means both colours are equal.</summary>
        public void SetColor(BubbleType[] colors)
        {
            if (colors.Length == 0) return;
            _Colors1 = (int)colors[0];
            _Colors2 = colors.Length == 2 ? (int)colors[1] : (int)colors[0];
        }

        public void Reset()
        {
            __key = -1;
        }

        public void Dispose() { }

        public override string ToString() => $"({_X},{_Y}) {BubbleKinds.NameOf(_Type)} {_Colors1}/{_Colors2}";
    }
}
