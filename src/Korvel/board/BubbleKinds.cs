/*
 * Turns the number a cell holds in a layout into a type, two colours and the kind of object that
 * shows it. The static constructor fills two dictionaries keyed by that number, one for colours
 * and kind and one for names, before any method can run. BubbleDataUnit.SetValue calls Resolve,
 * which may replace a random value by a concrete colour; BubblePools.Get later passes the resolved
 * type to KindOf to pick the class to create. Numbers missing from the table are accepted
 * throughout and treated as plain bubbles.
 */
using System.Globalization;
using Korvel.Engine;

namespace KorvelLevel
{
    /// <summary>
    /// What each <see cref="BubbleType"/> value means: its two colours and its object kind. The
    /// coloured families take their colour from a fixed table, not from the digits' face value.
    /// </summary>
    public static class BubbleKinds
    {
        private readonly struct Info
        {
            public readonly int Color1, Color2;
            public readonly BubbleKind Kind;
            /// <summary>
            /// When set, Color1 and Color2 are placeholders: Resolve draws a colour and never
            /// returns them.
            /// </summary>
            public readonly bool RandomPlain;

            public Info(int c1, int c2, BubbleKind kind, bool randomPlain = false)
            {
                Color1 = c1; Color2 = c2; Kind = kind; RandomPlain = randomPlain;
            }
        }

        private static readonly Dictionary<int, Info> Infos = new();
        /// <summary>
        /// Starts with the enumeration's names, but NameOf adds unlisted numbers too, so membership
        /// tests must use Infos.
        /// </summary>
        private static readonly Dictionary<int, string> Names = new();

        static BubbleKinds()
        {
            Add(BubbleType.None, 0, 0, BubbleKind.NoneUnit);
            // Covers 7 (MAX) as well, so 7 is a defined plain bubble although IsColor rejects it
            // and the random draw never yields it.
            for (var c = 1; c <= 7; c++) Add((BubbleType)c, c, c, BubbleKind.BubbleUnitUI);
            // Written to Infos directly because Add has no way to set the random flag.
            foreach (var t in new[]
            {
                BubbleType.Normal_0, BubbleType.Normal_1, BubbleType.Normal_2, BubbleType.Normal_3,
                BubbleType.Normal_4, BubbleType.Normal_5, BubbleType.Normal_6, BubbleType.Normal_7,
                BubbleType.Normal_8, BubbleType.Normal_9, BubbleType.Normal_10, BubbleType.Normal_11,
                BubbleType.Normal_12, BubbleType.Normal_13, BubbleType.Normal_14,
            })
                Infos[(int)t] = new Info(0, 0, BubbleKind.BubbleUnitUI, randomPlain: true);

            // These types act as their own colour; their numbers all lie outside 1..6, so IsColor
            // is false for them and they equal no ordinary colour.
            Self(BubbleType.BomNormal, BubbleKind.BomUnit);
            Self(BubbleType.LightNormal, BubbleKind.LightNormal);
            Self(BubbleType.RandomNormal, BubbleKind.RandomNormalUnit);
            Self(BubbleType.Stone, BubbleKind.BubbleUnitUI);
            Self(BubbleType.Light, BubbleKind.LightUnit);
            Self(BubbleType.IronBlock, BubbleKind.IronUnit);
            Self(BubbleType.QiSe, BubbleKind.QiSeUnit);
            Self(BubbleType.Blackhole, BubbleKind.BlackholeUnit);

            // Families whose hundreds digit is the row of the colour table 6, 3, 1, 5, 2, 4.
            int[] family = { 6, 3, 1, 5, 2, 4 };
            for (var i = 0; i < 6; i++)
            {
                // For i = 1, h is 200, so 202, 203 and 204 all get family[1], which is colour 3.
                var h = (i + 1) * 100;
                Add((BubbleType)(h + 2), family[i], family[i], BubbleKind.AddUnit);
                Add((BubbleType)(h + 3), family[i], family[i], BubbleKind.SubUnit);
                Add((BubbleType)(h + 4), family[i], family[i], BubbleKind.IceUnit);
            }
            // Listed one by one because neither rule of the loop above fits: the colours run in
            // another order (225 gives 4, not 3) and Lock_3 is 235.
            Add(BubbleType.Lock_1, 5, 5, BubbleKind.LockUnit);
            Add(BubbleType.Lock_2, 4, 4, BubbleKind.LockUnit);
            Add(BubbleType.Lock_3, 2, 2, BubbleKind.LockUnit);
            Add(BubbleType.Lock_4, 6, 6, BubbleKind.LockUnit);
            Add(BubbleType.Lock_5, 1, 1, BubbleKind.LockUnit);
            Add(BubbleType.Lock_6, 3, 3, BubbleKind.LockUnit);
            // Star_0 and Star_5 share colour 6, so a star's type cannot be worked back from its
            // colour.
            Add(BubbleType.Star_0, 6, 6, BubbleKind.StarUnit);
            Add(BubbleType.Star_1, 5, 5, BubbleKind.StarUnit);
            Add(BubbleType.Star_2, 2, 2, BubbleKind.StarUnit);
            Add(BubbleType.Star_3, 1, 1, BubbleKind.StarUnit);
            Add(BubbleType.Star_4, 3, 3, BubbleKind.StarUnit);
            Add(BubbleType.Star_5, 6, 6, BubbleKind.StarUnit);
            Add(BubbleType.Star_6, 4, 4, BubbleKind.StarUnit);

            (BubbleType t, int a, int b)[] taiji =
            {
                (BubbleType.TaiJi_0, 1, 2), (BubbleType.TaiJi_1, 2, 1), (BubbleType.TaiJi_2, 3, 4),
                (BubbleType.TaiJi_3, 4, 1), (BubbleType.TaiJi_4, 5, 1), (BubbleType.TaiJi_5, 6, 1),
                (BubbleType.TaiJi_6, 1, 2), (BubbleType.TaiJi_7, 2, 1), (BubbleType.TaiJi_8, 4, 2),
                (BubbleType.TaiJi_9, 4, 3), (BubbleType.TaiJi_10, 6, 2),
                (BubbleType.TaiJi_11, 2, 3), (BubbleType.TaiJi_12, 1, 3), (BubbleType.TaiJi_13, 2, 4),
                (BubbleType.TaiJi_14, 4, 5), (BubbleType.TaiJi_16, 5, 2), (BubbleType.TaiJi_15, 6, 3),
                (BubbleType.TaiJi_17, 1, 4), (BubbleType.TaiJi_18, 2, 5), (BubbleType.TaiJi_19, 3, 4),
                (BubbleType.TaiJi_20, 4, 5), (BubbleType.TaiJi_21, 5, 3),
                (BubbleType.TaiJi_22, 1, 5), (BubbleType.TaiJi_23, 2, 6), (BubbleType.TaiJi_24, 3, 5),
                (BubbleType.TaiJi_25, 4, 6), (BubbleType.TaiJi_26, 5, 4), (BubbleType.TaiJi_27, 6, 4),
                (BubbleType.TaiJi_28, 1, 6), (BubbleType.TaiJi_29, 3, 6), (BubbleType.TaiJi_30, 5, 6),
                (BubbleType.TaiJi_31, 5, 6), (BubbleType.TaiJi_32, 6, 5),
            };
            // The order of the pair matters, since BubblePools copies a to _Colors[0] and b to
            // _Colors[1]: 131 gives 1/2 while 132 gives 2/1.
            foreach (var (t, a, b) in taiji) Add(t, a, b, BubbleKind.TaiJi);

            foreach (var v in Enum.GetValues<BubbleType>()) Names[(int)v] = v.ToString();
        }

        /// <summary>
        /// Assigns through the indexer, so a number entered twice keeps the last entry without an
        /// error.
        /// </summary>
        private static void Add(BubbleType t, int c1, int c2, BubbleKind kind) => Infos[(int)t] = new Info(c1, c2, kind);
        private static void Self(BubbleType t, BubbleKind kind) => Add(t, (int)t, (int)t, kind);

        /// <summary>True for the values of the enumeration.</summary>
        public static bool IsDefined(int type) => Infos.ContainsKey(type);

        /// <summary>True for the random plain values (<c>Normal_0</c> ... <c>Normal_14</c>).</summary>
        public static bool IsRandomPlain(int type) => Infos.TryGetValue(type, out var i) && i.RandomPlain;

        /// <summary>
        /// Resolves a layout value into its type and colours. A random plain value draws one colour
        /// 1..6 and becomes a plain bubble of it; a number outside the enumeration keeps itself.
        /// </summary>
        public static void Resolve(ref int type, out int color1, out int color2)
        {
            if (!Infos.TryGetValue(type, out var info))
            {
                // For example, 999 comes back as type 999 with colours 999/999, and KindOf then
                // makes it a plain bubble.
                color1 = color2 = type;
                return;
            }
            if (info.RandomPlain)
            {
                // The upper bound 7 is exclusive. Writing the draw back into type makes it stick:
                // resolving the result again returns the same colour, whereas resolving the layout
                // value again takes another draw from GameRandom.Board and may differ.
                type = GameRandom.Board.Range(1, 7);
                color1 = color2 = type;
                return;
            }
            color1 = info.Color1;
            color2 = info.Color2;
        }

        /// <summary>The object kind for a type; unlisted numbers are plain bubbles.</summary>
        public static BubbleKind KindOf(int type) =>
            Infos.TryGetValue(type, out var info) ? info.Kind : BubbleKind.BubbleUnitUI;

        /// <summary>The enumeration name of a type, or its number in decimal when it has none.</summary>
        public static string NameOf(int type)
        {
            if (Names.TryGetValue(type, out var n)) return n;
            n = type.ToString(CultureInfo.InvariantCulture);
            // Keeps the text so that later calls for the same number don't build the string again.
            Names[type] = n;
            return n;
        }

        /// <summary>True for the six ordinary colours.</summary>
        public static bool IsColor(int c) => c >= 1 && c <= 6;
    }
}
