/*
 * Walks a parsed LevelSave from the top down and stops at the first value the game could not hold.
 * Check makes a Checker for the call, whose Level method goes through the scalars, platforms,
 * destroyers, carriers, mines and floor bricks in that order. Platforms come first because
 * destroyers and mines refer to them by index. A fault travels as a SaveFormatException that Check
 * turns into its message, while the brick helpers return theirs as text for the caller to put the
 * place before. One running count of bricks and wall cells spans the whole walk.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Global;

namespace Saves;

/// <summary>
/// Checks a read document before anything is built from it: every number within what the game
/// can hold, every index pointing at something that exists, every list kept to its bound. The
/// answer is null for a sound document, else one line naming the first fault and where it is.
/// </summary>
public static class SaveCheck
{
    /// <summary>The price of a unit in a fresh level; prices only grow from there.</summary>
    public const int MIN_PRICE = 8;

    /// <summary>
    /// Without bounds the defaults apply; those leave WallSize unset, so walls are then held only
    /// to the maximum rows and columns. Only a SaveFormatException becomes an answer, any other
    /// exception reaches the caller.
    /// </summary>
    public static string? Check(LevelSave save, SaveBounds? bounds = null)
    {
        try
        {
            new Checker(bounds ?? SaveBounds.Default).Level(save);
            return null;
        }
        catch (SaveFormatException e)
        {
            return e.Message;
        }
    }

    private sealed class Checker(SaveBounds b)
    {
        /// <summary>
        /// Bricks and wall cells seen so far in walls, carrier and mine containers and the floor
        /// together. It is never reset, so a Checker serves one document only.
        /// </summary>
        private int _bricks;

        public void Level(LevelSave s)
        {
            // The reader refuses a missing time; the calendar's first instant is a written one that no save can hold.
            if (s.LastTime == default) Refuse($"LastTime is {s.LastTime.ToString(SaveWriter.TIME_FORMAT, System.Globalization.CultureInfo.InvariantCulture)}, the first instant of the calendar, when no save was written");
            InRange(s.Level, 1, b.MaxLevel, "Level");
            Gold(s.Gold);
            Price(s.DestroyerCost, "DestroyerCost");
            Price(s.TransportCost, "TransportCost");

            var platforms = NotNull(s.Platforms, "Platforms");
            // The minimum of one platform also keeps the NowPlatform range below from being empty.
            InRange(platforms.Count, 1, b.MaxPlatforms, "the number of platforms");
            for (var i = 0; i < platforms.Count; i++) Platform(platforms[i], i);
            InRange(s.NowPlatform, 0, platforms.Count - 1, "NowPlatform");

            var destroyers = NotNull(s.Destroyers, "Destroyers");
            InRange(destroyers.Count, 0, b.MaxDestroyers, "the number of destroyers");
            // Cells already held, keyed by platform and position, so the same position on two
            // platforms is no clash.
            var taken = new HashSet<(int, GridPositionSave)>();
            for (var i = 0; i < destroyers.Count; i++) Destroyer(destroyers[i], $"Destroyers[{i}]", platforms, taken);

            var transports = NotNull(s.Transport, "Transport");
            InRange(transports.Count, 0, b.MaxTransports, "the number of carriers");
            for (var i = 0; i < transports.Count; i++)
            {
                var t = NotNull(transports[i], $"Transport[{i}]");
                InRange(t.Level, 1, b.MaxLevel, $"Transport[{i}].Level");
                Container(NotNull(t.Container, $"Transport[{i}].Container"), $"Transport[{i}].Container");
            }

            var shafts = NotNull(s.Shaft, "Shaft");
            InRange(shafts.Count, 0, b.MaxShafts, "the number of mines");
            var sides = new HashSet<(int, bool)>();
            for (var i = 0; i < shafts.Count; i++) Shaft(shafts[i], $"Shaft[{i}]", platforms.Count, sides);

            var floor = NotNull(s.BrickOnFloor, "BrickOnFloor");
            // The length is judged before the list is walked, so an oversized list is refused
            // without visiting its bricks.
            InRange(floor.Count, 0, b.MaxFloorBricks, "the number of floor bricks");
            Bricks(floor, "BrickOnFloor");
        }

        private void Gold(string? gold)
        {
            if (string.IsNullOrEmpty(gold)) Refuse("Gold is empty");
            if (gold.Length > b.MaxDigits) Refuse($"Gold has {gold.Length} digits, more than {b.MaxDigits}");
            // Signs, spaces and separators are refused here, while leading zeros pass.
            if (gold.AsSpan().ContainsAnyExceptInRange('0', '9')) Refuse("Gold is not decimal digits");
        }

        private void Price(BigInteger price, string what)
        {
            if (price < MIN_PRICE) Refuse($"{what} is {price}, less than {MIN_PRICE}");
            // The bit length stands in for the digit count, so no huge decimal string is built.
            // For 10,000 digits, 10,000 x log2(10) is about 33,219.3, rounded up to 33,220 bits;
            // rounding down would refuse the largest prices of that many digits.
            if (price.GetBitLength() > Math.Ceiling(b.MaxDigits * Math.Log2(10))) Refuse($"{what} has more than {b.MaxDigits} digits");
        }

        private void Platform(PlatformSave? p, int i)
        {
            var at = $"Platforms[{i}]";
            p = NotNull(p, at);
            // Number must equal the list index, since destroyers and mines name their platform by
            // number and it is used as an index.
            if (p.Number != i) Refuse($"{at}.Number is {p.Number}, not its place {i}");
            var grid = NotNull(p.Grid, $"{at}.Grid");
            InRange(grid.Rows, 1, b.MaxGridRows, $"{at}.Grid.Rows");
            InRange(grid.Columns, 1, b.MaxGridColumns, $"{at}.Grid.Columns");
            var walls = NotNull(NotNull(p.Crag, $"{at}.Crag").WallSaves, $"{at}.Crag.WallSaves");
            InRange(walls.Count, 1, b.MaxWalls, $"the number of walls of {at}");
            for (var w = 0; w < walls.Count; w++) Wall(walls[w], w, $"{at}.Crag.WallSaves[{w}]");
        }

        private void Wall(WallSave? w, int number, string at)
        {
            w = NotNull(w, at);
            if (w.Number != number) Refuse($"{at}.Number is {w.Number}, not its place {number}");
            InRange(w.Rows, 1, b.MaxWallRows, $"{at}.Rows");
            InRange(w.Columns, 1, b.MaxWallColumns, $"{at}.Columns");
            // An unset WallSize does not match the pattern, so the exact size is compared only
            // when it is known.
            if (b.WallSize is var (rows, columns) && (w.Rows != rows || w.Columns != columns))
                Refuse($"{at} is {w.Rows} x {w.Columns}, the level's walls are {rows} x {columns}");
            InRange(w.Level, 1, b.MaxLevel, $"{at}.Level");
            // A wall whose bricks were not made must carry no array, and its cells add nothing to
            // the brick count.
            if (!w.IsWallGenerate)
            {
                if (w.Bricks != null) Refuse($"{at}.Bricks is set on a wall whose bricks were never made");
                return;
            }
            var bricks = NotNull(w.Bricks, $"{at}.Bricks");
            // The array must match the stated size exactly, as the loops below index it by Rows
            // and Columns.
            if (bricks.GetLength(0) != w.Rows || bricks.GetLength(1) != w.Columns)
                Refuse($"{at}.Bricks is {bricks.GetLength(0)} x {bricks.GetLength(1)}, the wall {w.Rows} x {w.Columns}");
            for (var r = 0; r < w.Rows; r++)
                for (var c = 0; c < w.Columns; c++)
                {
                    var brick = bricks[r, c];
                    // An empty cell is allowed in a wall, unlike in a list, but still counts: a 16
                    // x 28 wall adds 448 however few bricks are left.
                    var fault = brick == null ? Count() : Brick(brick);
                    if (fault != null) Refuse($"{at}.Bricks[{r}][{c}]{fault}");
                }
        }

        private void Bricks(List<BrickSave>? bricks, string at)
        {
            bricks = NotNull(bricks, at);
            for (var i = 0; i < bricks.Count; i++)
            {
                var fault = Brick(bricks[i]);
                if (fault != null) Refuse($"{at}[{i}]{fault}");
            }
        }

        // A document holds tens of thousands of bricks: the place of a fault is written out only once one is found.
        private string? Brick(BrickSave? brick)
        {
            // Each fault starts with its own space, dot or colon, because the caller joins it
            // straight onto the place, as in BrickOnFloor[5].Level.
            if (brick == null) return " is null";
            if (Count() is { } full) return full;
            if (brick.Level < 1 || brick.Level > b.MaxLevel) return $".Level is {brick.Level}, not within 1 to {b.MaxLevel}";
            // NaN fails both comparisons and would pass without the finite test. Zero and the
            // maximum themselves are accepted.
            if (!float.IsFinite(brick.Health) || brick.Health < 0f || brick.Health > Levels.Walls.Brick.MAX_HEALTH)
                return $".Health is {brick.Health}, not within 0 to {Levels.Walls.Brick.MAX_HEALTH}";
            if (brick.Number < 0 || brick.Number > b.MaxShaftNumber) return $".Number is {brick.Number}, not within 0 to {b.MaxShaftNumber}";
            return null;
        }

        private void Destroyer(DestroyerSave? d, string at, List<PlatformSave> platforms, HashSet<(int, GridPositionSave)> taken)
        {
            d = NotNull(d, at);
            InRange(d.Level, 1, b.MaxLevel, $"{at}.Level");
            InRange(d.PlatformNumber, 0, platforms.Count - 1, $"{at}.PlatformNumber");
            var platform = platforms[d.PlatformNumber];
            // X is the row and Y the column: on a 3 x 4 grid X runs 0 to 2 and Y 0 to 3.
            InRange(d.PosInGrid.X, 0, platform.Grid.Rows - 1, $"{at}.PosInGrid.x");
            InRange(d.PosInGrid.Y, 0, platform.Grid.Columns - 1, $"{at}.PosInGrid.y");
            if (!taken.Add((d.PlatformNumber, d.PosInGrid)))
                Refuse($"{at} stands on cell {d.PosInGrid} of platform {d.PlatformNumber}, which another destroyer holds");
            // A destroyer without a target skips the range check. Otherwise each coordinate is
            // held to the largest wall of its platform, whose walls were already checked.
            if (d.Target == GridPositionSave.None) return;
            int rows = 0, columns = 0;
            foreach (var wall in platform.Crag.WallSaves)
            {
                rows = Math.Max(rows, wall.Rows);
                columns = Math.Max(columns, wall.Columns);
            }
            InRange(d.Target.X, 0, rows - 1, $"{at}.Target.x");
            InRange(d.Target.Y, 0, columns - 1, $"{at}.Target.y");
        }

        private void Shaft(ShaftSave? s, string at, int platforms, HashSet<(int, bool)> sides)
        {
            s = NotNull(s, at);
            InRange(s.PlatformNumber, 0, platforms - 1, $"{at}.PlatformNumber");
            InRange(s.Level, 1, b.MaxLevel, $"{at}.Level");
            InRange(s.Number, 0, b.MaxShaftNumber, $"{at}.Number");
            // Add returns false for a platform and side already seen, so a platform takes one left
            // and one right mine.
            if (!sides.Add((s.PlatformNumber, s.IsLeft)))
                Refuse($"{at} stands on the {(s.IsLeft ? "left" : "right")} of platform {s.PlatformNumber}, where another mine stands");
            // A mine may lack either container, whereas a carrier must have its own.
            if (s.Container != null) Container(s.Container, $"{at}.Container");
            if (s.TruckContainer != null) Container(s.TruckContainer, $"{at}.TruckContainer");
        }

        private void Container(FiniteContainerSave c, string at)
        {
            var factor = c.Type switch
            {
                FiniteContainerSave.TYPE_TRANSPORT => Constants.Numbers.PERCENT_MULTIPLY_SIZE_TRANSPORT,
                FiniteContainerSave.TYPE_SHAFT => Constants.Numbers.PERCENT_MULTIPLY_SIZE_SHAFT,
                _ => throw new SaveFormatException($"{at}.Type is {c.Type}, not a container kind"),
            };
            InRange(c.Level, 1, b.MaxLevel, $"{at}.Level");
            var bricks = NotNull(c.Bricks, $"{at}.Bricks");
            // Widened to long before multiplying, so a high level cannot wrap the capacity to a
            // small or negative number.
            var capacity = (long)c.Level * factor;
            if (bricks.Count > capacity) Refuse($"{at} holds {bricks.Count} bricks, more than its {capacity}");
            Bricks(bricks, $"{at}.Bricks");
        }

        /// <summary>
        /// Counts before comparing, so with the default bound item 150,000 passes and item 150,001
        /// is refused.
        /// </summary>
        private string? Count() =>
            ++_bricks > b.MaxBricks ? $": the document holds more than {b.MaxBricks} bricks and wall cells" : null;

        /// <summary>
        /// Both ends are allowed.
        /// </summary>
        private static void InRange(long value, long min, long max, string what)
        {
            if (value < min || value > max) Refuse($"{what} is {value}, not within {min} to {max}");
        }

        private static T NotNull<T>(T? value, string what) where T : class =>
            value ?? throw new SaveFormatException($"{what} is null");

        /// <summary>
        /// The attribute tells the compiler that code after a refusal is not reached, so Gold can
        /// use its string as non-null after the empty test.
        /// </summary>
        [DoesNotReturn]
        private static void Refuse(string why) => throw new SaveFormatException(why);
    }
}
