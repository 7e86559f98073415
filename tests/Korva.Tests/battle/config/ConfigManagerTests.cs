/*
 * Checks the loading of enemy records from an XML text asset, their lookup by key or by monster
 * tag, and the cloning of a record. The constructor puts a catalog link into the shared RobotM
 * instance; Asset swaps the text held there, and InitConfig then reads it. Tests that reload
 * therefore call Asset and InitConfig in pairs on the same manager. The last test drops that link
 * and loads the shipped catalog instead.
 */
using Korva.Engine;
using Korva.Engine.Hosting;

namespace Korva.Tests.Battle.Config;

public sealed class ConfigManagerTests : HeadlessScene
{
    private readonly ConfigManager _config = new();
    private readonly ObjectLink _link;

    public ConfigManagerTests()
    {
        _link = new GameObject("catalog").AddComponent<ObjectLink>();
        RobotM.GI.objlink = _link;
    }

    private void Asset(string xml)
    {
        // Cleared first so that only one asset carries the config name when a test loads a second
        // text.
        _link.textAssets.Clear();
        _link.textAssets.Add(new TextAsset(ConfigManager.EnemyConfigAsset, xml));
    }

    /// <summary>
    /// Mixes valid values with ones that must fall back: text, NaN, Infinity, a fraction for an
    /// integer field, an exponent beyond float range and attribute names in the wrong case. The
    /// enemy element differs from enemyC and yields no record.
    /// </summary>
    private const string Good = """
        <root>
          <enemyC name="a" AITag="AIPlane" id="1" monsterTag="NorPlane" hp="12.5" atk="-2e1" def="x" goldCoin="+7" modelName="p1|p2" level="2.5" changeNum="NaN" shield="Infinity" />
          <enemy AITag="AIPlane" id="9" hp="1" />
          <!-- a note -->
          <enemyC AITag="AIMonster" id="1" monsterTag="2" HP="50" Hp="50" goldCoin="2.5" attackDesire="1e99" />
          <enemyC AITag="2" id="01" monsterTag="NorPlane" hp="3" />
          <enemyC id="4" />
        </root>
        """;

    [Fact]
    public void Every_field_takes_its_attribute_by_exact_name_and_numbers_that_do_not_convert_give_zero()
    {
        Asset(Good);
        _config.InitConfig();

        EnemyCfg plane = _config.GetEnemyCfg("AIPlane_1")!;
        Assert.Equal(("a", AITag.AIPlane, "1", MonsterTag.NorPlane), (plane.name, plane.AITag, plane.id, plane.monsterTag));
        // "-2e1" is read as -20, while "x", "NaN" and "Infinity" all become 0.
        Assert.Equal((12.5f, -20f, 0f, 0f, 0f), (plane.hp, plane.atk, plane.def, plane.changeNum, plane.shield));
        // level is an integer, so "2.5" gives 0 and is not cut to 2; a leading plus sign is
        // accepted, and the absent duff attribute gives an empty string.
        Assert.Equal((7, 0, "p1|p2", ""), (plane.goldCoin, plane.level, plane.modelName, plane.duff));

        EnemyCfg lizard = _config.GetEnemyCfg("AIMonster_1")!;
        // A numeric monsterTag is accepted, here 2 for LizardMan. hp stays 0 because HP and Hp do
        // not match the exact name.
        Assert.Equal((MonsterTag.LizardMan, 0f, 0, 0f, ""), (lizard.monsterTag, lizard.hp, lizard.goldCoin, lizard.attackDesire, lizard.name));

        // The key is the raw attribute text: a number for the tag or a leading zero keys a record no spawn asks for.
        Assert.Null(_config.GetEnemyCfg("AIPlane_01"));
        Assert.Equal(AITag.AIPlane, _config.GetEnemyCfg("2_01")!.AITag);
        Assert.NotNull(_config.GetEnemyCfg("_4"));
        Assert.Null(_config.GetEnemyCfg("AIPlane_9"));
        // Two records carry NorPlane, AIPlane_1 and 2_01; lookup by monster tag returns the one
        // that stands first in the text.
        Assert.Same(plane, _config.GetEnemyCfg(MonsterTag.NorPlane));
        Assert.Null(_config.GetEnemyCfg(MonsterTag.NorSoldier));
    }

    /// <summary>
    /// The cases are, in order: a duplicate key, a document type declaration, an unknown AITag
    /// name, an undefined monster number, a wrong root element and an unclosed element.
    /// </summary>
    [Theory]
    [InlineData("""<root><enemyC AITag="AIPlane" id="1" /><enemyC AITag="AIPlane" id="1" /></root>""")]
    [InlineData("""<!DOCTYPE root [<!ENTITY e "x">]><root><enemyC AITag="AIPlane" id="1" name="&e;" /></root>""")]
    [InlineData("""<root><enemyC AITag="AIBoat" id="1" /></root>""")]
    [InlineData("""<root><enemyC AITag="AIPlane" id="1" monsterTag="99" /></root>""")]
    [InlineData("""<config><enemyC AITag="AIPlane" id="1" /></config>""")]
    [InlineData("""<root><enemyC AITag="AIPlane" id="1"></root>""")]
    public void A_load_that_fails_keeps_the_records_held_before(string xml)
    {
        Asset(Good);
        _config.InitConfig();
        Asset(xml);

        // The good text was loaded first, so finding "a" afterwards shows that a failed load
        // replaces nothing, even when its first element was valid.
        Assert.Throws<InvalidDataException>(_config.InitConfig);
        Assert.Equal("a", _config.GetEnemyCfg("AIPlane_1")!.name);
    }

    [Fact]
    public void A_missing_asset_fails_the_load()
    {
        // The link exists but holds no text. The load throws, and a lookup afterwards still
        // answers null.
        Assert.Throws<InvalidDataException>(_config.InitConfig);
        Assert.Null(_config.GetEnemyCfg("AIPlane_1"));
    }

    [Fact]
    public void A_clone_copies_every_field_and_logs_it_and_its_damage_leaves_the_record_alone()
    {
        var cfg = new EnemyCfg { hp = 30f, atk = 8f, goldCoin = 15, modelName = "lizman1", AITag = AITag.AIMonster };
        EnemyCfg copy = ConfigManager.CloneT(cfg);
        copy.hp -= 10f;
        Assert.Equal((30f, 20f, 8f, 15, "lizman1"), (cfg.hp, copy.hp, copy.atk, copy.goldCoin, copy.modelName));
        // The message is the field's type, the field's reflection text and its value. Reflection
        // shortens primitives to "Single" but keeps the namespace of the enum.
        Assert.Contains(Log.Entries, e => e.Message == "System.Single: Single hp: 30");
        Assert.Contains(Log.Entries, e => e.Message == "Korva.AITag: Korva.AITag AITag: AIMonster");
        Assert.Equal(30f, ConfigManager.CloneT3(cfg)!.hp);
    }

    [Fact]
    public void The_shipped_configuration_has_every_record_the_spawns_ask_for()
    {
        // The order matters: the reset discards the link set in the constructor, the loader must
        // be in place before the images and assets are created, and only then can InitConfig find
        // the shipped text.
        RobotM.ResetInstance();
        RobotM.ResourceLoader = CatalogContent.Load;
        RobotM.GI.CreateAllUIImage();
        _config.InitConfig();
        foreach ((string key, MonsterTag kind) in new[]
        {
            ("AIPlane_1", MonsterTag.NorPlane), ("AIMonster_1", MonsterTag.LizardMan),
            ("AIMonster_2", MonsterTag.NightMareDragon), ("AIMonster_3", MonsterTag.BigHeadShark),
        })
        {
            EnemyCfg cfg = _config.GetEnemyCfg(key)!;
            Assert.Equal(kind, cfg.monsterTag);
            Assert.True(cfg.hp > 0f && cfg.atk > 0f && cfg.goldCoin > 0, key);
            Assert.NotEmpty(cfg.modelName);
        }
    }
}
