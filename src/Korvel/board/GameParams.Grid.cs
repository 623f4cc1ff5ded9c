using System.Numerics;

namespace KorvelLevel
{
    /// <summary>
    /// The hexagonal grid: cell keys, cell centres on screen, neighbours. Columns 0..9, rows
    /// numbered upward from the lowest row of the layout; every second row is shifted right by half
    /// a bubble, which one is <see cref="_OffsetX"/>.
    /// </summary>
    public static partial class GameParams
    {
        /// <summary>Row y is shifted exactly when this equals |y| mod 2. Set per level by the layout.</summary>
        public static int _OffsetX = 1;
        /// <summary>Vertical pitch as a fraction of the bubble diameter (sin 60°).</summary>
        public static readonly float _OffsetY = 0.8660254f;
        /// <summary>Screen y of the play area's bottom marker; read once by the play controller.</summary>
        public static float Y_START;
        /// <summary>Gravity of falling bubbles, units per ms².</summary>
        public static readonly Vector2 _G = new(0f, 0.0015f);

        /// <summary>RGBA (0..1) of the six colours, indexed by colour − 1; tints combo texts.</summary>
        public static readonly Vector4[] _BubbleColor =
        {
            new(1.0f, 0.7059f, 0.141f, 1f),
            new(0.6745f, 0.1255f, 0.902f, 1f),
            new(0.129f, 1.0f, 0.098f, 1f),
            new(0.0431f, 0.9176f, 1.0f, 1f),
            new(0.9333f, 0.0627f, 0.16078f, 1f),
            new(0.0157f, 0.4196f, 0.886f, 1f),
        };

        /// <summary>Neighbour offsets of a shifted row, index 0..5: UL, UR, L, R, LL, LR.</summary>
        public static readonly Vector2Int[] _Offset1 =
        {
            new(0, 1), new(1, 1), new(-1, 0), new(1, 0), new(0, -1), new(1, -1),
        };

        /// <summary>Neighbour offsets of an unshifted row, same index order.</summary>
        public static readonly Vector2Int[] _Offset2 =
        {
            new(-1, 1), new(0, 1), new(-1, 0), new(1, 0), new(-1, -1), new(0, -1),
        };

        public const int BubbleSize = 68;

        /// <summary>True when row y is a shifted row.</summary>
        public static bool GetOff(int y) => _OffsetX == (y & 1);

        /// <summary>Centre of cell (x, y) on screen, following the board scroll.</summary>
        public static Vector2 GetPx(int x, int y)
        {
            var p = GetPxNoBase(x, y);
            p.Y = _BasePosY + p.Y;
            return p;
        }

        /// <summary>Centre of cell (x, y) without the board scroll.</summary>
        public static Vector2 GetPxNoBase(int x, int y)
        {
            float px = (GetOff(y) ? 68 : 34) + 68 * x + 3;
            var row = _OffsetY * y;
            var py = Y_START + row * -68f;
            return new Vector2(px, py);
        }

        public static Vector2Int GetPosOffset(int x, int y, int index) =>
            GetOff(y) ? _Offset1[index] : _Offset2[index];

        /// <summary>Neighbour number <paramref name="index"/> of cell (x, y).</summary>
        public static Vector2Int GetXY(int x, int y, int index)
        {
            var o = GetPosOffset(x, y, index);
            return new Vector2Int(x + (int)o.x, y + (int)o.y);
        }

        /// <summary>Neighbour cell without the float round trip, for the hot loops.</summary>
        public static void GetXY(int x, int y, int index, out int nx, out int ny)
        {
            var o = GetOff(y) ? _Offset1[index] : _Offset2[index];
            nx = x + (int)o.x;
            ny = y + (int)o.y;
        }

        public static Vector2 GetPx(int x, int y, int index)
        {
            GetXY(x, y, index, out var nx, out var ny);
            return GetPx(nx, ny);
        }

        /// <summary>The cell key: y × 100 − x + 10. For columns 0..9 this is y × 100 + 1..10.</summary>
        public static int GetKey(int x, int y) => y * 100 - x + 10;
    }
}

namespace KorvelLevel
{
    public static partial class GameParams
    {
        /// <summary>Bottom band, left wall, right wall.</summary>
        public static WallCollision[] _Walls = Array.Empty<WallCollision>();

        public static WallCollision _BomWall => _Walls[0];
        public static WallCollision _LeftWall => _Walls[1];
        public static WallCollision _RightWall => _Walls[2];

        /// <summary>Builds the three walls; needs <see cref="Y_START"/>.</summary>
        public static void InitWall()
        {
            var ys = Y_START;
            _Walls = new[]
            {
                new WallCollision(new(0, ys - 80), new(720, ys - 80), new(720, ys + 200), new(0, ys + 200),
                    new(0, -1), WallCollision.BottomKey, true),
                new WallCollision(new(3, -12800), new(-200, -12800), new(-200, 1280), new(3, 1280),
                    new(1, 0), WallCollision.LeftKey, false),
                new WallCollision(new(717, -12800), new(920, -12800), new(920, 1280), new(717, 1280),
                    new(-1, 0), WallCollision.RightKey, false),
            };
        }
    }
}
