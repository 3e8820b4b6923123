/*
 * Checks the tables behind the hangar and the store, row by row, and reports a broken rule through
 * Complain, so one run shows more than the first fault. Hangar goes through the item, skarn and
 * weapon_fuse tables in turn, and they share nothing but the helpers that read cells.
 */
using Veltrane.Game.Foundation.Tables;

namespace Veltrane.Game.Tests.Tables;

// The rules the hangar and the store lean on: where-to-get sources that name something, the
// level-13 offer's weapon in Falcon's missile slot, prices in coins or diamonds, unlock levels in
// the campaign, and pieces counted only for piece weapons.
internal static partial class ContentCheck
{
    private sealed partial class Checker
    {
        /// <summary>
        /// Takes 0, -1 to -4, 1 to 42 and 101 to 124. So 42 and 101 pass, while 43 and 100 fall in
        /// the gap and do not.
        /// </summary>
        private static bool IsSource(int v) => v is 0 or (>= -4 and <= -1) or (>= 1 and <= 42) or (>= 101 and <= 124);

        private void Hangar()
        {
            var items = Rows("item");
            for (int r = 0; r < items.Count; r++)
            {
                // Rows without a number, or with an id below 100, are passed over, as the rule is
                // only for pieces.
                if (!TryInt(Cell(items[r], 0), out int id) || id < 100) continue;
                for (int k = 0; k < 6; k++)
                {
                    string cell = Cell(items[r], ItemCvsReader.ITEM_PARA_ONE_INDEX + k);
                    // An empty cell is allowed and means no source in this place.
                    if (cell.Length == 0) continue;
                    if (!TryInt(cell, out int v) || !IsSource(v))
                        Complain($"item row {r}: where-to-get source {k} '{cell}' is not 0, -1 to -4, a level 1 to 42 or a boss 101 to 124");
                }
            }
            var planes = Rows("skarn");
            if (planes.Count > 2)
            {
                var list = new List<string>();
                // The game's own reader splits the cell, so the test sees the same weapon list as
                // the game.
                PlaneLoadCvsReader.assignPlaneLoad(Cell(planes[2], PlaneLoadCvsReader.LOAD_START_INDEX + 3), list);
                if (!list.Contains("404")) Complain("skarn row 2: the missile slot 3 does not hold 404, the level-13 offer's weapon");
            }
            for (int h = 0; h < planes.Count; h++)
            {
                if (!TryInt(Cell(planes[h], 0), out int level) || level is < 0 or > 42) Complain($"skarn row {h}: the unlock level '{Cell(planes[h], 0)}' is not 0 to 42");
                // Cells 1 and 4 each hold a kind of price, and both follow the same rule.
                foreach (int cell in new[] { 1, 4 })
                    if (!TryInt(Cell(planes[h], cell), out int type) || type is not (1 or 2))
                        Complain($"skarn row {h}: price kind {cell} '{Cell(planes[h], cell)}' is not 1 (coins) or 2 (diamonds)");
            }
            var fuse = Rows("weapon_fuse");
            for (int r = 0; r < fuse.Count; r++)
            {
                if (!TryInt(Cell(fuse[r], 0), out int way) || !TryInt(Cell(fuse[r], 4), out int count)) continue;
                // The count must agree with the way of getting the weapon: a piece weapon with 0
                // is reported, and so is another weapon with 0, because only -1 stands for no
                // pieces.
                bool piece = way == (int)WeaponPropertyCvsReader.GET_WAY_STATE.piece;
                if (piece && count <= 0) Complain($"weapon_fuse row {r}: a piece weapon needs a piece count above 0, not {count}");
                if (!piece && count != -1) Complain($"weapon_fuse row {r}: a weapon not made of pieces has the piece count -1, not {count}");
            }
        }
    }
}
