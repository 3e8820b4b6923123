/*
 * Checks the table readers that turn comma-separated rows into items, missions, units, weapons,
 * helicopters and levels. A test writes its tables through TableFixture, creates the readers,
 * calls init and then inspects their lists and logged errors. Some readers build on others, so
 * order matters: Battle loads bosses, types, groups and then the pool, and the helicopter test
 * loads weapons first. Saved levels in FileData and the current GameData.level must also be set
 * before the init that uses them.
 */
using Veltrane.Engine.Storage;
using Veltrane.Game.Aircraft;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Tables;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Tests.Tables;

using static TableFixture;

public class MetaReaderTests
{
    /// <summary>
    /// Ids pick the kind and colour, while arrayIndex numbers the pieces in table order: 101, 125
    /// and 230 get 0, 1 and 2, and the coin gets -1. In descriptions "|" stands for a comma and "_"
    /// for a line break, since a real comma would split the cell. Missing parameters read as 0.
    /// Lookup goes by id, not position, and an unknown id returns the first row instead of null.
    /// </summary>
    [Fact]
    public void Items_get_kind_colour_piece_ordinal_and_description()
    {
        using var f = new TableFixture();
        Table("Table/item",
            "0,none,a|b_c,i0,l0",
            "101,p1,,i,l,5,,,,,",
            "1,coin,,i,l,20",
            "125,p2,,i,l,-1,-2,3",
            "7,msg,,i,l",
            "50,odd,,i,l",
            "230,p3,,i,l, 4 ,,,,,");
        var r = f.Reader<ItemCvsReader>();
        r.init();
        var items = ItemCvsReader.itemPropertyList;
        Assert.Equal(7, items.Count);
        Assert.Equal("a,b\nc", items[0].itemDestribe);
        Assert.Equal((ItemCvsReader.ItemType.PIECE, ItemCvsReader.COLOR.white, 0), (items[1].myItemType, items[1].itemColor, items[1].arrayIndex));
        Assert.Equal((ItemCvsReader.ItemType.COIN, 20, -1), (items[2].myItemType, items[2].paraOne, items[2].arrayIndex));
        Assert.Equal((ItemCvsReader.ItemType.PIECE, ItemCvsReader.COLOR.blue, 1), (items[3].myItemType, items[3].itemColor, items[3].arrayIndex));
        Assert.Equal([-1, -2, 3, 0, 0, 0], items[3].paraArray);
        Assert.Equal(((ItemCvsReader.ItemType)0, ItemCvsReader.COLOR.white), (items[4].myItemType, items[4].itemColor));
        Assert.Equal(ItemCvsReader.COLOR.pink, items[5].itemColor);
        Assert.Equal((2, 4), (items[6].arrayIndex, items[6].paraOne));
        Assert.Same(items[0], r.getItemProperty(999));
        Assert.Same(items[2], r.getItemProperty(1));
    }

    /// <summary>
    /// Rows and cells are counted from 0, so "lots" is row 1, cell 5. Row 2 is well formed but is
    /// not read, because a cell that fails to parse ends the whole table; rows before it are kept.
    /// </summary>
    [Fact]
    public void A_bad_cell_stops_the_table_there_with_table_row_and_cell_in_the_log()
    {
        using var f = new TableFixture();
        Table("Table/item", "0,none,,i,l", "1,coin,,i,l,lots", "2,heal,,i,l,30");
        f.Reader<ItemCvsReader>().init();
        Assert.Single(ItemCvsReader.itemPropertyList);
        Assert.Contains(f.Errors, e => e.Contains("Table/item") && e.Contains("row 1") && e.Contains("cell 5"));
    }

    /// <summary>
    /// The second init must not read again: the table then has two rows, yet the list still holds
    /// one. The instance is claimed when a reader is created, so the second reader, though still
    /// alive, does not take over once the first is gone; the next one created does.
    /// </summary>
    [Fact]
    public void Readers_read_once_and_the_first_live_reader_keeps_the_instance()
    {
        using var f = new TableFixture();
        Table("Table/signIn", "1,1,100,coins");
        var first = f.Reader<MonthSignCvsReader>();
        var second = f.Reader<MonthSignCvsReader>();
        Assert.Same(first, MonthSignCvsReader.instance);
        first.init();
        Table("Table/signIn", "1,1,100,coins\n2,2,5,gems");
        first.init();
        Assert.Single(first.signInList);
        Veltrane.Engine.Core.EngineObject.Destroy(first.GameObject);
        // The destroyed reader gives up the instance by the end of this step, so the third must be
        // created after it.
        f.Game.Step();
        var third = f.Reader<MonthSignCvsReader>();
        Assert.Same(third, MonthSignCvsReader.instance);
        _ = second;
    }

    /// <summary>
    /// Kinds count from 1 in the table and from 0 in the calls, so getAchList(0) returns the rows
    /// of kind 1 in table order. The only row of kind 3 has a target of 0 and is skipped, which
    /// leaves getAchTypeCount(2) at 0. An index without a group gives an empty list.
    /// </summary>
    [Fact]
    public void Achievements_group_by_kind_and_reject_a_zero_target()
    {
        using var f = new TableFixture();
        Table("Table/Achievement", "1,1,103,2,first", "2,10,1,50,kills", "1,5,1,100,second", "3,0,1,10,bad");
        var r = f.Reader<AchievementCvsReader>();
        r.init();
        Assert.Equal(GlobalDefine.AWARD_TYPE.PIECE, r.achievementList[0].awardType);
        Assert.Equal(["first", "second"], r.getAchList(0).Select(a => a.destribe));
        Assert.Empty(r.getAchList(20));
        Assert.Equal(0, r.getAchTypeCount(2));
        Assert.Contains(f.Errors, e => e.Contains("row 3") && e.Contains("skipped"));
    }

    /// <summary>
    /// Unlike the achievement reader, which turns 103 into PIECE, this one casts the cell straight
    /// to the enum. A consumer has to map the value before comparing it with a named kind.
    /// </summary>
    [Fact]
    public void Daily_missions_keep_a_piece_award_index_as_it_stands()
    {
        using var f = new TableFixture();
        Table("Table/DailyMission", "play,103,1,1,10");
        var r = f.Reader<DailyMissionCvsReader>();
        r.init();
        Assert.Equal(103, (int)r.dailyMissionList[0].awardType);
    }
}

public class UnitReaderTests
{
    /// <summary>
    /// Records what the group reader hands over, for both sides. The two overloads differ by one
    /// int: Extra holds flushFromDistance (column 12) for an enemy group and flushDueToMission
    /// (column 11) for a friendly one.
    /// </summary>
    private sealed class Side : IEnemyGrounpSide, IFriendGrounpSide
    {
        public readonly List<(int Index, int Extra, List<string> Members)> Groups = new();

        public void grounpDataSet(int index, int mapIndex, float d, float s, float a, float p, float t, float w, float aa,
            int flushFromDistance, int flushDueToMission, int memberCount, List<string> memberList)
            => Groups.Add((index, flushFromDistance, memberList));

        public void grounpDataSet(int index, int mapIndex, float d, float s, float a, float p, float t, float w, float aa,
            int flushDueToMission, int memberCount, List<string> memberList)
            => Groups.Add((index, flushDueToMission, memberList));
    }

    /// <summary>
    /// Builds the linked unit tables and runs the readers in dependency order. Bosses come before
    /// types, because the type list takes them in. The level and both sides are set before the
    /// group reader's init, which filters by level and passes the groups on at once. The pool comes
    /// last, as it counts the models of those groups. The caller must dispose the returned fixture.
    /// </summary>
    private static (TableFixture F, Side Enemy, Side Friend, GrounpCvsReader G, AIPoolCreaterCvsReader P) Battle(int level, params string[] groups)
    {
        var f = new TableFixture();
        Table("Table/skill", "1,0,10,300,2,3,0.2", "2,1,20,200,1,1,0");
        Table("Table/boss", "200,boss0,2,50,50,5000,10,10,10,10,1,2,99,1,100,75,50,25,0,30,60,90,0 1,01,123,3,900");
        Table("Table/Type",
            "1,tank0,0,100,10,5,300,2,2,0.1,2,50,50,10,1,20",
            "2,ship2,1,300,20,10,200,1,1,0,3,50,50,20,6,10",
            "3,person1,0,20,2,1,300,1,3,0,2,50,50,2,0,0",
            "4,tank9,0,1,1,1,1,1,1,0,1,1,1,1,0,0");
        Table("Table/Grounp", groups);
        var boss = f.Reader<BossCvsReader>();
        boss.init();
        f.Reader<AITypeCvsReader>().init();
        GameData.level = level;
        var g = f.Reader<GrounpCvsReader>();
        var enemy = new Side();
        var friend = new Side();
        g.enemySide = enemy;
        g.friendSide = friend;
        g.init();
        var p = f.Reader<AIPoolCreaterCvsReader>();
        p.init();
        return (f, enemy, friend, g, p);
    }

    /// <summary>
    /// Column 0 is the level, column 1 the group index and column 2 the side, 1 for enemy and 2 for
    /// friend; the level 6 row must leave no trace. A member such as "1|90|10" starts with its type
    /// id. Type 1 occurs twice, so tank0 is counted twice, and the digit in a model name is its
    /// slot in the count list.
    /// </summary>
    [Fact]
    public void Level_groups_go_to_their_side_and_the_pool_counts_their_models()
    {
        var (f, enemy, friend, g, p) = Battle(5,
            "5,0,1,0,10,300,500,0,0,0,0,0,7,3,1|0|10,1|90|10,2|180|10",
            "5,1,2,0,10,300,500,0,0,0,1,4,9,1,3|0|0",
            "6,0,1,0,10,300,500,0,0,0,0,0,0,1,3|0|0");
        using (f)
        {
            Assert.Equal(7, Assert.Single(enemy.Groups).Extra);
            Assert.Equal(4, Assert.Single(friend.Groups).Extra); // column 11 for a friend; 12 is never read
            Assert.True(g.haveFriendly);
            Assert.Equal("tank0|tank0|ship2|person1|", g.getGrounpAIMessage());
            Assert.Equal([2, 0, 0, 0, 0, 0], p.AiCreateList.tankListCount);
            Assert.Equal([0, 0, 1, 0], p.AiCreateList.shipListCount);
            Assert.Equal([0, 1, 0], p.AiCreateList.personListCount);
            // One entry per member, in the same order as the model names. The second number
            // matches the product of the type row's columns 7 and 8: 2 × 2 = 4 for tank0, 1 × 1 =
            // 1 for ship2 and 1 × 3 = 3 for person1.
            Assert.Equal("0:4|0:4|1:1|0:3|", g.getGrounpTypeMessage());
        }
    }

    /// <summary>
    /// The friendly row comes first, so its group is recorded even where the enemy row then ends
    /// the table; the error therefore names row 1. A friendly row may hold text or nothing in that
    /// column, because the reader does not parse it there.
    /// </summary>
    [Theory]
    // column 12 of a friendly row, of an enemy row -> both groups read (a bad enemy cell ends the table there)
    [InlineData("", "7", true)]
    [InlineData("near", "7", true)]
    [InlineData("3", "", false)]
    public void Column_12_is_checked_on_enemy_rows_only(string friendly, string enemy, bool enemyRead)
    {
        var (f, enemies, friends, _, _) = Battle(5,
            $"5,1,2,0,10,300,500,0,0,0,1,4,{friendly},1,3|0|0",
            $"5,0,1,0,10,300,500,0,0,0,0,0,{enemy},1,1|0|10");
        using (f)
        {
            Assert.Equal(4, Assert.Single(friends.Groups).Extra);
            if (enemyRead)
            {
                Assert.Equal(7, Assert.Single(enemies.Groups).Extra);
                Assert.DoesNotContain(f.Errors, e => e.Contains("Table/Grounp"));
            }
            else
            {
                Assert.Empty(enemies.Groups);
                Assert.Contains(f.Errors, e => e.Contains("Table/Grounp") && e.Contains("row 1") && e.Contains("cell 12"));
            }
        }
    }

    /// <summary>
    /// Level 9 matches no row, so the texts must be empty and the counts present but zero. The
    /// pool's init, unlike that of the sign-in reader, does its work again on a second call. It has
    /// to rebuild its lists: appending would leave 12 tank counts instead of 6.
    /// </summary>
    [Fact]
    public void A_level_without_groups_gives_empty_texts_and_zero_counts_and_a_recount_starts_afresh()
    {
        var (f, enemy, _, g, p) = Battle(9, "5,0,1,0,10,300,500,0,0,0,0,0,7,1,1|0|10");
        using (f)
        {
            Assert.Empty(enemy.Groups);
            Assert.False(g.haveFriendly);
            Assert.Equal("", g.getGrounpAIMessage());
            Assert.Equal("", g.getGrounpTypeMessage());
            p.init();
            Assert.Equal(6, p.AiCreateList.tankListCount.Count);
            Assert.All(p.AiCreateList.tankListCount.Concat(p.AiCreateList.buildingListCount), n => Assert.Equal(0, n));
        }
    }

    /// <summary>
    /// A boss takes part in type lookups like an ordinary unit but sits after the rows of the type
    /// table. Spaces inside a shooting sequence are dropped, so "0 1" becomes "01". The boss's
    /// texts carry one entry for each of its four weapons; skill 1 has the factors 2 and 3 and
    /// shows 12, twice their product. For an unknown id getModelStr falls back to "person0", while
    /// getTypeDetail returns null.
    /// </summary>
    [Fact]
    public void Bosses_merge_after_the_types_with_their_weapons_and_sequences()
    {
        var (f, _, _, g, _) = Battle(101, "101,0,1,0,10,300,500,0,0,0,0,0,0,1,200|0|0");
        using (f)
        {
            var t = AITypeCvsReader.instance!.getTypeDetail(200)!;
            Assert.True(t.isBoss);
            Assert.Equal(AITypeCvsReader.typeDetailList.Count - 1, AITypeCvsReader.typeDetailList.IndexOf(t));
            var b = t.bossDetail!;
            Assert.Equal(["01", "01", "123", "3"], b.shootStr);
            Assert.Same(BossCvsReader.instance!.weaponDetailList[0], b.weaponDetail[2]); // 99 is no skill: the first row
            Assert.Equal("0:12|1:2|0:12|0:12|", g.getGrounpTypeMessage());
            Assert.Equal("boss0|", g.getGrounpAIMessage());
            Assert.Equal("person0", AITypeCvsReader.instance.getModelStr("77"));
            Assert.Null(AITypeCvsReader.instance.getTypeDetail(77));
        }
    }

    /// <summary>
    /// A reference to a missing type costs only the group that names it, unlike a cell that fails
    /// to parse, which ends the table. The group with index 1 must therefore still arrive, and the
    /// log quotes the faulty member text so that it can be found in the table.
    /// </summary>
    [Fact]
    public void Bad_unit_rows_and_groups_naming_missing_types_are_logged_and_skipped()
    {
        var (f, enemy, _, _, _) = Battle(5, "5,0,1,0,10,300,500,0,0,0,0,0,7,1,42|0|10", "5,1,1,0,10,300,500,0,0,0,0,0,7,1,1|0|10");
        using (f)
        {
            Assert.Null(AITypeCvsReader.instance!.getTypeDetail(4)); // "tank9" is no model
            Assert.Equal(1, Assert.Single(enemy.Groups).Index);
            Assert.Contains(f.Errors, e => e.Contains("'42|0|10'"));
        }
    }
}

/// <summary>
/// W writes the interval in the invariant culture, because a decimal comma would split the cell and
/// shift the columns after it. The damage for the seventh level is a parameter of its own, so that
/// tests can see when the top level is applied.
/// </summary>
public class PlayerReaderTests
{
    // id, pic, type, capacity, clip, damage, 7 levels, special, interval, reload, fre, range, speed, des
    private static string W(int id, int type, float interval, int special = 0, int dmg = 3, int l7 = 40)
        => $"{id},1,{type},30,5,{dmg},4,5,6,7,8,9,{l7},{special},{interval.ToString(System.Globalization.CultureInfo.InvariantCulture)},3,1,10,500,des";

    /// <summary>
    /// Keeps the three tables in step: a weapon row needs one fuse row and seven cost rows, one for
    /// each level. Changing the number of weapons without the others would leave rows without a
    /// partner.
    /// </summary>
    private static void Weapons(params string[] rows)
    {
        Table("Table/weapon", rows);
        Table("Table/weapon_fuse", string.Join("\n", rows.Select(_ => "-1,1,0,10,-1,0,0,0,0,0")));
        Table("Table/weaponCost", string.Join("\n", Enumerable.Repeat("100,0,0,0,0,0", 7 * rows.Length)));
    }

    /// <summary>
    /// The factor is 1 / interval, rounded. 0.4 gives 2.5 and so 2, and 0.15 gives 6.67 and so 7.
    /// 0.08 gives exactly 12.5 in float and rounds to 12; in double the same float gives slightly
    /// more than 12.5 and would round to 13. Zero and negative intervals yield 1, which avoids a
    /// division by zero or a negative damage.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2)]
    [InlineData(0.08f, 12)]
    [InlineData(0.15f, 7)]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    public void Rate_factor_is_single_precision_with_halves_to_even(float interval, int factor)
        => Assert.Equal(factor, WeaponPropertyCvsReader.rateFactor(interval));

    /// <summary>
    /// The saved arrays are indexed by row position, not by weapon id. Damage is the value for the
    /// saved level times the rate factor: level 0 uses the base damage, 3 × 2 = 6, and level 7 at
    /// an interval of 0.5 gives 40 × 2 = 80.
    /// </summary>
    [Fact]
    public void Weapon_rows_join_their_fuse_and_cost_rows_and_take_the_saved_levels()
    {
        using var f = new TableFixture();
        FileData.weaponTypeLevel[0] = 0;
        FileData.weaponTypeLevel[1] = 7;
        FileData.weaponTypeLevel[2] = 7;
        FileData.weaponTypeLevel[3] = 9;
        FileData.weaponTypeNowClip[2] = 150;
        Weapons(W(101, 0, 0.4f), W(303, 2, 0.5f, special: 1), W(304, 2, 0.5f, special: -1), W(305, 7, 1f), W(306, -2, 1f));
        var r = f.Reader<WeaponPropertyCvsReader>();
        r.init();
        var w = WeaponPropertyCvsReader.weaponPropertyList;
        Assert.Equal((6, 6), (w[0].damageOrign, w[0].damage));
        Assert.Equal(80, w[1].damage);
        // A special value of -1 sets the clip to -1 and replaces the saved 150 in both FileData
        // and Prefs.
        Assert.Equal((-1, -1, -1), (w[2].clip, w[2].nowClip, Prefs.GetInt(FileData.WEAPON_TYPE_NOW_CLIP[2])));
        Assert.Equal(-1, FileData.weaponTypeNowClip[2]);
        WeaponPropertyCvsReader.setLevelData(w[2]); // the step repeats without drift
        Assert.Equal(-1, FileData.weaponTypeNowClip[2]);
        Assert.Equal(40, w[3].damage); // a saved level of 9 counts as 7
        // Types 7 and -2 both become nothing instead of failing, and the row still gets a picture
        // name.
        Assert.Equal((Weapon.TYPE.nothing, "huojiandan_1"), (w[3].type, w[3].picStr));
        Assert.Equal(Weapon.TYPE.nothing, w[4].type);
        Assert.Equal("jiqiang_1", w[0].picStr);
        Assert.Equal(WeaponPropertyCvsReader.GET_WAY_STATE.free, w[0].getWay);
        Assert.Equal(100, w[4].levelUpCost[6]);
        Assert.Same(w[1], r.getWeaponProperty(303));
        Assert.Null(r.getWeaponProperty(999));
    }

    private static string Plane(int speed, int aim, string load0) => $"0,1,100,0,2,10,name,des,500,{speed},{aim},{aim},10,20,30,40,12.5,{load0},,,,";

    /// <summary>
    /// Ownership is one bit per plane, so 0b10 means that only the second is owned. Its saved
    /// armour level of 9 counts as 7 and takes 1234 from the second weapon row of type 5, while the
    /// first plane, at level 0, keeps the 500 of its own row. That is why the weapons must be
    /// loaded first. A loadout without "|" gives an empty list, and a trailing "|" gives an empty
    /// last entry.
    /// </summary>
    [Fact]
    public void Helicopters_take_ownership_armour_loadouts_and_rating_percentages()
    {
        using var f = new TableFixture();
        FileData.havePlane = 0b10;
        FileData.planeHealthLevel[1] = 9;
        Weapons(W(1, 5, 1f), W(2, 5, 1f, l7: 1234));
        f.Reader<WeaponPropertyCvsReader>().init();
        Table("Table/skarn", Plane(3, 5, "101"), Plane(9, 5, "101|"), Plane(6, 5, "101|102"));
        var r = f.Reader<PlaneLoadCvsReader>();
        r.init();
        var p = r.planeDesList;
        Assert.Equal((false, true), (p[0].isHavePlane, p[1].isHavePlane));
        Assert.Equal((500, 1234), (p[0].planeHealth, p[1].planeHealth));
        Assert.Empty(p[0].planeLoad[0]);
        Assert.Equal(["101", ""], p[1].planeLoad[0]);
        // Ratings are scaled between the lowest and highest plane: speeds 3, 9 and 6 give 0, 1 and
        // (6 - 3) / (9 - 3) = 0.5.
        Assert.Equal((0f, 1f, 0.5f), (p[0].planeSpeedPercent, p[1].planeSpeedPercent, p[2].planeSpeedPercent));
        Assert.Equal(0f, p[2].planeAutoAimPercent); // all equal: 0 instead of 0/0
        Assert.Equal((0.125f, 0.1f), (p[0].planeAutoAimRate, p[0].planeHealthMinRate));
    }

    /// <summary>
    /// The 43 rows reach one past the last numbered name, so "L42" stays bare. Column 5 is
    /// inverted: 1 means not concurrent. A blank task key is skipped, and key 2 matches two task
    /// rows, so two keys expand to three tasks. The last cell counts for protect (60) but is
    /// ignored for collect, where 99 leaves parThree at 0. Empty drop cells read as 0, so the
    /// arrays keep their four slots.
    /// </summary>
    [Fact]
    public void Levels_prefix_the_first_42_names_and_expand_their_task_keys()
    {
        using var f = new TableFixture();
        Table("Table/Task", "1,kill,3,5,10", "2,protect,5,5|6,2,60", "2,collect,1,1,5,99");
        var rows = new List<string>();
        for (int i = 0; i < 43; i++) rows.Add($"{i + 1},L{i},p,a|b_c,0,{(i == 0 ? 1 : 0)},1, ,2,100,200,300,,1,3,2,,,,50,,,");
        Table("Table/Level", rows.ToArray());
        var r = f.Reader<MissionCvsReader>();
        r.init();
        var l = r.levelList;
        Assert.Equal(("1.L0", "42.L41", "L42"), (l[0].levelName, l[41].levelName, l[42].levelName));
        Assert.False(l[0].levelConcurrent);
        Assert.True(l[1].levelConcurrent);
        Assert.Equal([1, 2], l[0].taskIndex);
        Assert.Equal(["kill", "protect", "collect"], l[0].task.Select(t => t.taskDes));
        Assert.Equal((60, 0), (l[0].task[1].parThree, l[0].task[2].parThree));
        Assert.Equal("a,b\nc", l[0].levelDes);
        Assert.Equal([2, 0, 0, 0], l[0].dropIndex);
        Assert.Equal([50, 0, 0, 0], l[0].dropRate);
        Assert.Equal(0, l[0].limitTime);
    }
}
