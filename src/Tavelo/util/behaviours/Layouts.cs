/*
 * Places the children of a node on a circle, a line, a hex board or a cell pattern read from text.
 * The circle is laid out again every frame; the others work on a call: setting count, UpdateLayout
 * or LoadFromData. These match children to computed places by index and switch off the children
 * left over. Only the pattern grid makes new children, by copying its first one, and it has
 * ArrayTool turn the pattern before the places are computed.
 */
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils
{
    /// <summary>Turns of a grid of rows by right angles.</summary>
    public static class ArrayTool
    {
        public static T[][] Rotate2D<T>(T[][] a, int deg = 0)
        {
            if (deg % 90 != 0) { Log.Error("Invalid input; degrees must be a multiple of 90"); return a; }
            // Brings negative and large angles into 0..359, so -90 becomes 270 and 450 becomes 90.
            // A full turn reaches the default arm and hands back the same array, not a copy.
            int d = ((deg % 360) + 360) % 360;
            return d switch { 90 => Turn90d(a), 180 => Turn180d(a), 270 => Turn270d(a), _ => a };
        }

        static int Cols<T>(T[][] a) => a.Length > 0 ? a[0].Length : 0;
        /// <summary>
        /// Rows may be uneven: a cell missing from a short row reads as the default value, while
        /// cells beyond the first row's width are dropped by the turns.
        /// </summary>
        static T At<T>(T[][] a, int r, int c) => r < a.Length && c < a[r].Length ? a[r][c] : default;

        /// <summary>Clockwise: row i, column j of the result is row (rows-1-j), column i.</summary>
        public static T[][] Turn90d<T>(T[][] a)
        {
            int rows = a.Length, cols = Cols(a);
            var r = new T[cols][];
            // Rows {1,2,3} and {4,5,6} become {4,1}, {5,2}, {6,3}.
            for (int i = 0; i < cols; i++) { r[i] = new T[rows]; for (int j = 0; j < rows; j++) r[i][j] = At(a, rows - 1 - j, i); }
            return r;
        }

        public static T[][] Turn180d<T>(T[][] a)
        {
            int rows = a.Length, cols = Cols(a);
            var r = new T[rows][];
            for (int i = 0; i < rows; i++) r[i] = new T[cols];
            for (int i = 0; i < rows; i++) for (int j = 0; j < cols; j++) r[rows - 1 - i][cols - 1 - j] = At(a, i, j);
            return r;
        }

        /// <summary>Counter-clockwise: row i, column j of the result is row j, column (cols-1-i).</summary>
        public static T[][] Turn270d<T>(T[][] a)
        {
            int rows = a.Length, cols = Cols(a);
            var r = new T[cols][];
            // Rows {1,2,3} and {4,5,6} become {3,6}, {2,5}, {1,4}.
            for (int i = 0; i < cols; i++) { r[i] = new T[rows]; for (int j = 0; j < rows; j++) r[i][j] = At(a, j, cols - 1 - i); }
            return r;
        }
    }

    public class BhvCircleLayout : Component
    {
        public enum ModeEnum { AverageFill = 0, FixedStep = 1 }
        public enum CircleAxis { Horizontal = 0, Vertical = 1 }
        public const float ONE_CIRCLE = 360;

        public ModeEnum mode = ModeEnum.AverageFill;
        public CircleAxis circleAxis = CircleAxis.Horizontal;
        public bool lookAtToPivot;
        public float offset, spacing, radius;

        protected override void Update() => Execute();

        public void Execute()
        {
            int n = transform.childCount;
            if (n == 0) return;
            // In degrees: 4 children under AverageFill stand at 0, 90, 180 and 270 plus offset.
            // FixedStep takes spacing as the step, so the circle may stay open or overlap itself.
            float step = mode == ModeEnum.FixedStep ? spacing : ONE_CIRCLE / n;
            var axis = circleAxis == CircleAxis.Horizontal ? Vector3.UnitY : Vector3.UnitZ;
            // The start is at right angles to the axis, so the turned points stay in one plane
            // through the centre. A vertical circle begins at the top and goes towards -x.
            var start = circleAxis == CircleAxis.Horizontal ? Vector3.UnitZ : Vector3.UnitY;
            var centre = transform.position;
            for (int k = 0; k < n; k++)
            {
                // a horizontal circle goes forward, right, back, left
                var q = Quaternion.CreateFromAxisAngle(axis, (step * k + offset) * MathF.PI / 180f);
                var child = transform.GetChild(k);
                child.position = centre + Vector3.Transform(start, q) * radius;
                // Forward points from the centre to the child, so the children face outwards.
                if (lookAtToPivot) child.rotation = Turning.LookRotation(child.position - centre, Vector3.UnitY);
            }
        }
    }

    public class BhvLineLayout : Component
    {
        /// <summary>
        /// Writing this field directly skips the clamp and the layout that the count setter does.
        /// </summary>
        public int _count;
        public float gridSize = 1;
        public Vector3 direction = Vector3.UnitX;
        public float pivot = 0.5f;

        public int count
        {
            get => _count;
            set
            {
                _count = Math.Clamp(value, 0, transform.childCount);
                Layout();
            }
        }

        void Layout()
        {
            float a = MathF.Floor(pivot * _count);
            // Centres the row for a pivot of 0.5. With three children the shift is 1 and the
            // places are -1, 0, 1; with four, floor gives 2, the shift is 1.5 and the places are
            // -1.5, -0.5, 0.5, 1.5, each times gridSize.
            float shift = _count % 2 == 1 ? a : a - 0.5f;
            // A zero direction falls back to x, since normalising it would give NaN.
            var dir = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitX;
            int shown = 0;
            for (int i = 0; i < transform.childCount; i++)
            {
                var child = transform.GetChild(i);
                bool on = i < _count;
                child.SetActive(on);
                if (!on) continue;
                child.position = transform.position + dir * gridSize * (shown - shift);
                shown++;
            }
        }
    }

    public class BhvHexLayout : Component
    {
        public int width = 3;
        public float innerRadius = 2;
        public float outerRadius = 1.5f;
        public int boardRadius = 2;
        public float _cellSize = 1;
        public Vector2[] _posArr = Array.Empty<Vector2>();
        /// <summary>
        /// A work list shared by all calls, cleared and refilled under its own lock; callers
        /// receive a copy made by ToArray.
        /// </summary>
        public static readonly List<Vector2> hexTiles = new();

        public void UpdateLayout()
        {
            GetHexLayoutPositions(boardRadius, width, innerRadius, true, out _posArr, out _cellSize);
            for (int i = 0; i < transform.childCount; i++)
            {
                var child = transform.GetChild(i);
                bool on = i < _posArr.Length;
                child.SetActive(on);
                if (on) child.localPosition = new Vector3(_posArr[i].X, 0, _posArr[i].Y);
            }
        }

        public static int GetHexLayoutWidth(int childCount)
        {
            int left = childCount - 1, rings = 1;
            // Ring n round the centre holds 6n cells and the centre counts as the first ring: 1
            // child needs 1 ring, 7 need 2, 8 to 19 need 3. A count of 0 also gives 1.
            while (left > 0) { left -= 6 * rings; rings++; }
            return rings;
        }

        public static void GetHexLayoutPositions(int childCount, float innerRadius, out Vector2[] cellPosArr, out float cellSize) =>
            GetHexLayoutPositions(GetHexLayoutWidth(childCount), 2 * innerRadius, innerRadius, true, out cellPosArr, out cellSize);

        public static void GetHexLayoutPositions(int boardRadius, float width, float innerRadius, bool sortTop, out Vector2[] cellPosArr, out float cellSize)
        {
            lock (hexTiles)
            {
                hexTiles.Clear();
                float r = innerRadius;
                float s = MathF.Min(width / (3 * r - 1), 2 * width / ((4 * r - 2) * MathF.Sqrt(3))) * MathF.Sqrt(3) / 2;
                hexTiles.Add(Vector2.Zero);
                for (int i = 1; i < boardRadius; i++)
                    for (int j = 1; j <= 6; j++)
                    {
                        // The corners of ring i stand at 90, 150 and so on to 390 degrees, 2*i*s
                        // from the centre, as neighbouring cells are 2*s apart.
                        float th = (60f * j + 30f) * MathF.PI / 180f;
                        var corner = new Vector2(MathF.Cos(th), MathF.Sin(th)) * (2 * i * s);
                        hexTiles.Add(corner);
                        // The next corner is 60 degrees on, and the straight way to it runs at the
                        // corner's own angle plus 120. Steps of 2*s along it give i-1 cells
                        // between corners, so ring 2 has 6 + 6 = 12.
                        float side = th + 120f * MathF.PI / 180f;
                        for (int k = 1; k < i; k++) hexTiles.Add(corner + new Vector2(MathF.Cos(side), MathF.Sin(side)) * (2 * s * k));
                    }
                // Higher y comes first, then cells nearer the middle; the factor 100 lets y
                // outweigh x. Cells mirrored left and right tie, and List.Sort promises no order
                // between equals.
                if (sortTop) hexTiles.Sort(static (a, b) => (MathF.Abs(a.X) - 100 * a.Y).CompareTo(MathF.Abs(b.X) - 100 * b.Y));
                cellPosArr = hexTiles.ToArray();
                cellSize = s;
            }
        }
    }

    /// <summary>Children on an interface grid drawn from a text pattern ("111,000,111": rows, 1 a filled cell).</summary>
    public class UIGridPattern : Component
    {
        public string pattern = "111,000,111";
        public int angle;
        public float gridSize = 70;
        public Vector2[] patternPos = Array.Empty<Vector2>();

        public void LoadFromData(string pattern, int angle)
        {
            this.pattern = pattern ?? "";
            this.angle = angle;
            patternPos = GetArrayPos(this.pattern, angle);
            if (transform.childCount == 0 && patternPos.Length > 0)
            {
                Log.Warning("UIGridPattern: no cell to copy under " + name);
            }
            else
            {
                // Null only when no place is needed either, and then the loop does not run.
                // Surplus children are kept and hidden by UpdateDisplay.
                var first = transform.childCount > 0 ? transform.GetChild(0) : null;
                for (int i = transform.childCount; i < patternPos.Length; i++)
                {
                    var copy = Instantiate(first, transform);
                    copy.localScale = Vector3.One;
                }
            }
            UpdateDisplay();
        }

        public void UpdateDisplay()
        {
            // The turn is already in the pattern's places, so the node's own z angle is cleared.
            var e = transform.localEulerAngles; transform.localEulerAngles = new Vector3(e.X, e.Y, 0);
            for (int i = 0; i < transform.childCount; i++)
            {
                var child = transform.GetChild(i);
                bool on = i < patternPos.Length;
                child.SetActive(on);
                if (on) child.localPosition = new Vector3(patternPos[i] * gridSize, child.localPosition.Z);
            }
        }

        public static Vector2[] GetArrayPos(string pattern, int angle = 0)
        {
            var rows = GetArrayData(pattern, angle);
            if (rows.Length == 0) return Array.Empty<Vector2>(); // no first row, no centre
            // Subtracting this centres the grid: "111,000,111" has its centre at (1, -1), so the
            // top left cell lands at (-1, 1). The first row's width counts for the whole grid.
            var c = new Vector2(rows[0].Length * 0.5f - 0.5f, -(rows.Length * 0.5f - 0.5f));
            var list = new List<Vector2>();
            for (int r = 0; r < rows.Length; r++)
                for (int col = 0; col < rows[r].Length; col++)
                    if (rows[r][col] > 0) list.Add(new Vector2(col, -r) - c);
            return list.ToArray();
        }

        public static int[][] GetArrayData(string pattern, int angle = 0)
        {
            var rows = ConvertToIntArray2D(pattern);
            return angle != 0 ? ArrayTool.Rotate2D(rows, angle) : rows;
        }

        /// <summary>
        /// A character that is not a digit counts as 0, an empty cell.
        /// </summary>
        public static int[][] ConvertToIntArray2D(string pattern) =>
            Split(pattern, ch => ch >= '0' && ch <= '9' ? ch - '0' : 0);

        public static char[][] ConvertToCharArray2D(string pattern) => Split(pattern, ch => ch);

        static T[][] Split<T>(string pattern, Func<char, T> cell)
        {
            var rows = new List<T[]>();
            if (string.IsNullOrEmpty(pattern)) return rows.ToArray();
            var row = new List<T>();
            for (int i = 0; i < pattern.Length; i++)
            {
                char ch = pattern[i];
                if (ch != ',') row.Add(cell(ch));
                // The last character closes its row too. A trailing comma adds no empty row, but a
                // doubled one does.
                if (ch == ',' || i == pattern.Length - 1) { rows.Add(row.ToArray()); row = new List<T>(); }
            }
            return rows.ToArray();
        }
    }
}
