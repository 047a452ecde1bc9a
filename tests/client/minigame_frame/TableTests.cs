/*
 * Checks that two separate table systems load their rows from JSON text on first use, keep them
 * and find them by id. Both get their text through a load event, which the constructor connects to
 * Serve. Serve notes the requested name in asked and answers from texts, so a test fills texts
 * before it queries and then reads asked to see how often a table was loaded.
 */
using System.Text.Json;
using Lumo.AdvFrame;

namespace Lumo.Tests;

public sealed class TableTests : IDisposable
{
    readonly World world = new();
    readonly List<string> asked = [];
    readonly Dictionary<string, string> texts = [];

    public TableTests()
    {
        TableSystem.Event_OnLoadOneTableData += Serve;
        TableSystem2.Event_OnLoadOneTableData += Serve;
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Rows_keep_their_text_order_and_a_repeated_id_finds_its_first_row()
    {
        texts["LevelTableData"] = """
            [{"id":1,"level":1,"monsterInfo":[{"id":7,"count":3}],"atkList":[5,6],"atkSpeedList":[0.5,1],"bg":"sky"},
             {"id":2,"level":2},{"id":2,"level":20,"extra":{"ignored":true}},{"id":3,"level":3}]
            """;

        var all = TableSystem.GetAllLevelTableData();

        // The repeated id 2 stays in the list, but a lookup by id finds the earlier row with level
        // 2, not 20.
        Assert.Equal([1, 2, 20, 3], all.Select(row => row.level));
        Assert.Equal(2, TableSystem.GetSingleLevelTableData(2)!.level);
        Assert.Equal((7, 3), (all[0].monsterInfo![0].id, all[0].monsterInfo![0].count));
        Assert.Equal([0.5f, 1f], all[0].atkSpeedList!);
        Assert.Equal(("sky", null), (all[0].bg, all[1].hpList));
        Assert.Equal(1, world.ExpectError("表LevelTableData中存在重复的id:2"));
        Assert.Same(all, TableSystem.GetAllLevelTableData());
        Assert.Equal(4, all.Count);
        Assert.Null(TableSystem.GetSingleLevelTableData(9));
        Assert.False(TableSystem.TryGetSingleLevelTableData(9, out _));
        // The queries above, even those for the absent id 9, share a single load.
        Assert.Equal(["LevelTableData"], asked);
    }

    [Fact]
    public void The_second_game_asks_for_the_same_names_and_reports_repeats_by_its_own_record()
    {
        // Here monsterInfo is a single object, where the first system's rows hold a list.
        texts["LevelTableData"] = """[{"id":4,"monsterInfo":{"id":9,"count":2},"road":1},{"id":4}]""";
        texts["HeroTableData"] = """[{"id":1,"hp":50}]""";

        Assert.Equal(50, TableSystem2.GetSingleHeroTableData(1)!.hp);
        Assert.Equal(9, TableSystem2.GetSingleLevelTableData(4)!.monsterInfo!.id);

        Assert.Equal(["HeroTableData", "LevelTableData"], asked);
        world.ExpectError("表LevelTableData2中存在重复的id:4");
        // Both systems ask for the same name but store apart, so loading in one leaves the other's
        // table null.
        Assert.Null(TableSystem.LevelTableData);
    }

    [Fact]
    public void A_table_without_rows_counts_as_loaded_and_a_bad_text_reaches_the_caller()
    {
        texts["ConstValueTableData"] = "[]";
        texts["LevelTableData"] = """[{"id":4,"monsterInfo":[{"id":9,"count":2}]}]""";

        Assert.Empty(TableSystem.GetAllConstValueTableData());
        Assert.Null(TableSystem.GetSingleConstValueTableData(1));
        Assert.Throws<JsonException>(() => TableSystem2.GetSingleLevelTableData(4));
        // The list doesn't fit this system's single monsterInfo. The failed load stores nothing,
        // so the second query asks again and throws again.
        Assert.Throws<JsonException>(() => TableSystem2.GetSingleLevelTableData(4));

        Assert.Equal(["ConstValueTableData", "LevelTableData", "LevelTableData"], asked);
        world.ExpectError("反序列化ConstValueTableData.json文件不成功");
        world.ExpectError("数据集ConstValueTableData在赋值时，源数据为空");
        // An empty list is stored despite the two logged errors, so the second query for constants
        // didn't ask the loader again.
        Assert.NotNull(TableSystem.ConstValueTableData);
        Assert.Null(TableSystem2.LevelTableData);
    }

    [Fact]
    public void Reloading_asks_every_loader_again_in_order_and_takes_the_last_text()
    {
        // One text serves four tables, because fields that a row type lacks are ignored.
        foreach (var name in new[] { "LevelTableData", "ConstValueTableData", "MonsterTableData", "WeaponsTableData" })
            texts[name] = """[{"id":1,"value":1,"attackRange":1.5,"isFly":true,"name":"bow"}]""";
        texts["HeroTableData"] = """[{"id":1,"hp":1}]""";
        // Both loaders run for each table and the last answer counts, so the hero's hp is 2 and
        // not Serve's 1.
        TableSystem2.Event_OnLoadOneTableData += name => name == "HeroTableData" ? """[{"id":1,"hp":2}]""" : texts[name];

        TableSystem2.LoadAllTableData();
        // Clearing after the first load leaves only the names that the reload asks for.
        asked.Clear();
        TableSystem2.ReloadAllTableData();

        Assert.Equal(["LevelTableData", "ConstValueTableData", "MonsterTableData", "WeaponsTableData", "HeroTableData"], asked);
        Assert.Equal(2, TableSystem2.GetSingleHeroTableData(1)!.hp);
        // A missing row gives the default tuple, which fails the comparison instead of throwing.
        Assert.Equal((1.5f, true, "bow"), TableSystem2.GetSingleWeaponsTableData(1) is { } bow
            ? (bow.attackRange, bow.isFly, bow.name) : default);
    }

    [Fact]
    public void Without_a_loader_a_table_answers_empty_and_is_tried_again()
    {
        TableSystem.Event_OnLoadOneTableData -= Serve;

        Assert.Empty(TableSystem.GetAllHeroTableData());
        // Nothing is stored without a loader, which is why the query after subscribing again can
        // load the row.
        Assert.Null(TableSystem.HeroTableData);

        texts["HeroTableData"] = """[{"id":3,"atk":9,"atkSpeed":1.25,"characterAppearance":"knight"}]""";
        TableSystem.Event_OnLoadOneTableData += Serve;
        Assert.True(TableSystem.TryGetSingleHeroTableData(3, out var hero));
        Assert.Equal((9, 1.25f, "knight"), (hero.atk, hero.atkSpeed, hero.characterAppearance));
    }

    string Serve(string name)
    {
        asked.Add(name);
        // A name without a text throws here, so a missing entry in texts can't pass for an empty
        // table.
        return texts[name];
    }
}
