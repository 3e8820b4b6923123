/*
 * Loads items and weapon pieces into a static list that can be searched without a reader object.
 * For each row, init derives the kind from the item index, then uses that kind to choose which
 * parameter cells to read and whether the row gets a piece number. Colour comes from the index
 * alone. The read happens once per process.
 */
using Veltrane.Engine.Core;
using Veltrane.Game.Foundation;

namespace Veltrane.Game.Foundation.Tables;

/// <summary>Items and weapon pieces. The order of the piece rows is the order of the saved piece counts.</summary>
public sealed class ItemCvsReader : CvsReader<ItemCvsReader>
{
    public const string PATH = "Table/item";
    public const int ITEM_INDEX = 0;
    public const int ITEM_NAME_INDEX = 1;
    public const int ITEM_DESTRIBE_INDEX = 2;
    public const int ITEM_ICON_INDEX = 3;
    public const int ITEM_ICON_LIGHT_INDEX = 4;
    public const int ITEM_PARA_ONE_INDEX = 5;

    public enum ItemType
    {
        COIN = 1,
        RESUME_HEALTH = 2,
        RESUME_WEAPON = 3,
        STAGE_RESUME_HEALTH = 4,
        STAGE_RESUME_WEAPON = 5,
        OIL_BOX = 6,
        MESSAGE = 7,
        PIECE = 8,
    }

    public enum COLOR
    {
        white = 0,
        green = 1,
        blue = 2,
        pink = 3,
    }

    public sealed class ItemProperty
    {
        /// <summary>
        /// Position among the piece rows, counted from 0; -1 for a row that is not a piece.
        /// </summary>
        public int arrayIndex = -1;
        public int itemIndex;
        public string itemName = string.Empty;
        public string itemDestribe = string.Empty;
        public string iconStr = string.Empty;
        public string iconLightStr = string.Empty;
        public int paraOne;
        public int paraTwo;
        public int paraThree;
        public int paraFour;
        public int paraFive;
        public int paraSix;
        public int[] paraArray = new int[6];
        public ItemType myItemType;
        public COLOR itemColor;
    }

    public static bool isHaveRead;
    public static List<ItemProperty> itemPropertyList = new();

    public List<List<string>> itemList = new();

    public void init()
    {
        if (isHaveRead) return;
        isHaveRead = true;
        // Lives outside the row callback so that the count carries on from row to row.
        int pieceIndex = 0;
        CvsReading.Read(PATH, itemList, (_, c) =>
        {
            var p = new ItemProperty
            {
                itemIndex = c.Int(ITEM_INDEX),
                itemName = c.Str(ITEM_NAME_INDEX),
                itemDestribe = c.Str(ITEM_DESTRIBE_INDEX),
                iconStr = c.Str(ITEM_ICON_INDEX),
                iconLightStr = c.Str(ITEM_ICON_LIGHT_INDEX),
            };
            handleItemDes(ref p.itemDestribe);
            // Must come before setItemPara and setItemArrayIndex, which both branch on myItemType.
            setItemType(p);
            setItemPara(p, c);
            setItemColor(p);
            setItemArrayIndex(p, ref pieceIndex);
            itemPropertyList.Add(p);
        });
    }

    /// <summary>The row of an item index; the table's first row when no row has it (none for an empty table).</summary>
    public ItemProperty? getItemProperty(int itemIndex)
    {
        // The first match wins when an index occurs twice.
        foreach (var p in itemPropertyList)
            if (p.itemIndex == itemIndex) return p;
        return itemPropertyList.Count > 0 ? itemPropertyList[0] : null;
    }

    /// <summary>"|" stands for a comma and "_" for a line break in descriptions.</summary>
    public static void handleItemDes(ref string des)
    {
        des = des.Replace('|', ',').Replace("_", "\n");
    }

    public static void setItemType(ItemProperty p)
    {
        // Indexes 1 to 6 map directly to the enum and 100 upwards are pieces. Others, such as 7 or
        // 50, keep the default value 0, which no member names, so they get no parameters and no
        // piece number.
        if (p.itemIndex is >= 1 and <= 6) p.myItemType = (ItemType)p.itemIndex;
        else if (p.itemIndex >= 100) p.myItemType = ItemType.PIECE;
    }

    /// <summary>Reads the parameters of raw row <paramref name="row"/> by the row's kind.</summary>
    public void setItemPara(ItemProperty p, int row) => setItemPara(p, new CvsCells(itemList[row]));

    /// <summary>
    /// Kinds without a case keep zero parameters, and their parameter cells are not parsed.
    /// </summary>
    private static void setItemPara(ItemProperty p, CvsCells c)
    {
        switch (p.myItemType)
        {
            case ItemType.COIN:
            case ItemType.RESUME_HEALTH:
            case ItemType.STAGE_RESUME_HEALTH:
                p.paraOne = c.Int(ITEM_PARA_ONE_INDEX);
                break;
            case ItemType.PIECE:
                var v = new int[6];
                // Blank or absent cells among 5 to 10 count as 0, so a piece row may be short. For
                // the kinds above, cell 5 must exist.
                for (int k = 0; k < 6; k++)
                    if (!c.IsBlank(ITEM_PARA_ONE_INDEX + k)) v[k] = c.Int(ITEM_PARA_ONE_INDEX + k);
                (p.paraOne, p.paraTwo, p.paraThree, p.paraFour, p.paraFive, p.paraSix) = (v[0], v[1], v[2], v[3], v[4], v[5]);
                p.paraArray = v;
                break;
        }
    }

    public static void setItemColor(ItemProperty p)
    {
        // The last two digits choose the colour: 215 gives 15, which is green, and 30 to 99 are
        // pink.
        int r = p.itemIndex % 100;
        p.itemColor = r < 10 ? COLOR.white : r < 20 ? COLOR.green : r < 30 ? COLOR.blue : COLOR.pink;
    }

    public static void setItemArrayIndex(ItemProperty p, ref int index)
    {
        // The number is taken before the count moves on: pieces in rows 4, 5 and 7 get 0, 1 and 2
        // if no piece precedes them.
        if (p.myItemType == ItemType.PIECE) p.arrayIndex = index++;
        else p.arrayIndex = -1;
    }

    internal static void resetForNewProcess()
    {
        instance = null;
        isHaveRead = false;
        // The list is static and outlives the reader, so it must be replaced here or the next read
        // would append to the old rows.
        itemPropertyList = new List<ItemProperty>();
    }
}
