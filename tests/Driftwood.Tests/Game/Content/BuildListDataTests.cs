/*
 * Checks the build list file, the texts that go with it and the icons. The list tests feed JSON to
 * BuildListData, which collects its faults in Errors instead of throwing and hands out the entries
 * of a scene through For. The text and icon tests gather their names from the same tables the
 * interface uses, PicturedKinds and skills, so a kind or skill added there without a translation
 * or picture fails here.
 */
using Driftwood.Content;
using Driftwood.Interface;
using Driftwood.Interface.Icons;
using Driftwood.Model;
using Driftwood.Runtime.Localisation;

namespace Driftwood.Tests.Game.Content;

public sealed class BuildListDataTests
{
    /// <summary>
    /// An entry may wait only for kinds listed before it. Take(i) leaves out the entry itself and
    /// those after it, so an entry that waits for itself, or two that wait for each other, would
    /// fail too. The first entry must wait for nothing, or the list could never start.
    /// </summary>
    [Fact]
    public void TheShippedListUnfoldsStepByStepOverTheFirstIsland()
    {
        var data = BuildListData.LoadShipped();
        Assert.Empty(data.Errors);
        var entries = data.For("Scene_0");
        Assert.True(entries.Count >= 8);
        Assert.Empty(entries[0].needCraftsToUnlockList);
        for (var i = 0; i < entries.Count; i++)
        {
            foreach (var kind in entries[i].needCraftsToUnlockList)
            {
                Assert.Contains(kind, entries.Take(i).Select(e => e.kind));
            }
        }
    }

    /// <summary>
    /// A row holds the JSON and a part of the message it must cause; the error must also start with
    /// the file name. Indexes in the messages count from 0, so the second axe is reported at
    /// entries[1]. The kind "4" is refused although it is text, because a number in quotes is not a
    /// kind's name, while "wood" is a real kind that the list cannot offer.
    /// </summary>
    [Theory]
    [InlineData("[]", "build_list.json: the file must hold an object")]
    [InlineData("{\"Scene_0\": {}}", "Scene_0: an object with an \"entries\" array")]
    [InlineData("{\"Scene_0\": {\"entries\": [], \"extra\": 1}}", "Scene_0.extra: no such field")]
    [InlineData("{\"Scene_0\": {\"entries\": [{\"kind\": \"hut\"}]}}", "Scene_0.entries[0].kind: an item kind")]
    [InlineData("{\"Scene_0\": {\"entries\": [{\"kind\": \"wood\"}]}}", "Scene_0.entries[0].kind: \"wood\" is not a kind the build list can offer")]
    [InlineData("{\"Scene_0\": {\"entries\": [{\"kind\": \"4\"}]}}", "Scene_0.entries[0].kind: an item kind")]
    [InlineData("{\"Scene_0\": {\"entries\": [{\"kind\": \"axe\"}, {\"kind\": \"axe\"}]}}", "Scene_0.entries[1].kind: \"axe\" has an entry already")]
    [InlineData("{\"Scene_0\": {\"entries\": [{\"needCraftsToUnlockList\": []}]}}", "Scene_0.entries[0].kind: missing")]
    [InlineData("{\"Scene_0\": {\"entries\": [{\"kind\": \"axe\", \"needCraftsToUnlockList\": [\"axe\"]}]}}", "Scene_0.entries[0].needCraftsToUnlockList: an entry cannot wait for itself")]
    [InlineData("{\"Scene_0\": {\"entries\": [{\"kind\": \"axe\", \"needCraftsToUnlockList\": [\"tower\", 3]}]}}", "Scene_0.entries[0].needCraftsToUnlockList[1]: an item kind")]
    [InlineData("{\"Scene_0\": {\"entries\": [{\"kind\": \"axe\", \"needCraftsToUnlockList\": \"tower\"}]}}", "Scene_0.entries[0].needCraftsToUnlockList: a list of item kinds")]
    [InlineData("{\"Scene_0\": {\"entries\": [{\"kind\": \"axe\", \"locks\": []}]}}", "Scene_0.entries[0].locks: no such field")]
    [InlineData("{", "build_list.json: not valid JSON")]
    public void AFaultyListIsRefusedNamingTheFileAndTheField(string json, string message)
    {
        var data = BuildListData.Parse(json);
        Assert.Contains(data.Errors, e => e.Contains(message, StringComparison.Ordinal) && e.StartsWith(BuildListData.FileName, StringComparison.Ordinal));
    }

    /// <summary>
    /// A bad entry costs itself alone: the hut is dropped and the axe after it is still read. A
    /// scene the file does not mention gives an empty list, so callers can loop over it without a
    /// null check.
    /// </summary>
    [Fact]
    public void AGoodEntryNextToABadOneIsKept()
    {
        var data = BuildListData.Parse("{\"Scene_0\": {\"entries\": [{\"kind\": \"hut\"}, {\"kind\": \"axe\", \"needCraftsToUnlockList\": [\"woodStorage\"]}]}}");
        var entry = Assert.Single(data.For("Scene_0"));
        Assert.Equal(ResourceType.axe, entry.kind);
        Assert.Equal(new[] { ResourceType.woodStorage }, entry.needCraftsToUnlockList);
        Assert.Empty(data.For("Scene_9"));
    }

    [Fact]
    public void EveryShownKindAndTermIsTranslatedInEveryLanguage()
    {
        var loc = Localization.Load(dataDirectory: null);
        var terms = new List<string>
        {
            "CRAFT", "UPGRADE", "UPGRADE COMPLETE", "REQUIRED", "LEVEL", "Craft", "PLAY AGAIN", "NEXT LEVEL", "BUILD", "SURVIVORS",
            "ASSEMBLE BOAT", "BuildListTitle", "UpgradeTitle", "SurvivorsTitle", "SurvivorsHint", "NEXT", "ASSEMBLING", "LEVEL COMPLETE",
            "LevelCompleteText", "BOAT READY", "BoatCompleteText", "BoatCompleteLastText", "OK", "SETTINGS", "LANGUAGE",
        };
        // A pictured kind needs both a name and a description, while the raw resources added
        // further down are checked for a name alone.
        foreach (var kind in CraftTaskPanelUI.PicturedKinds)
        {
            terms.Add(Texts.NameTerm(kind));
            terms.Add(Texts.DescriptionTerm(kind));
        }

        terms.AddRange(new[] { ResourceType.wood, ResourceType.stone, ResourceType.food, ResourceType.ore, ResourceType.metal }.Select(Texts.NameTerm));
        foreach (var (skill, _) in LevelScreenBuilder.skills)
        {
            terms.Add("skill" + skill + "Name");
            terms.Add("skill" + skill + "Description");
        }

        // The loop below checks just the languages that were loaded, so without this line it would
        // still pass if the Russian texts were gone.
        Assert.Contains("ru", loc.Languages);
        foreach (var language in loc.Languages)
        {
            loc.UseForThisRun(language);
            // The message names the language and the term, since the same terms are checked again
            // for the next language.
            Assert.All(terms, t => Assert.True(loc.HasTerm(t), language + " lacks " + t));
        }
    }

    [Fact]
    public void EveryKindAndSkillHasAPictureThatIsPainted()
    {
        var keys = CraftTaskPanelUI.PicturedKinds.Select(k => k.ToString())
            .Concat(new[] { "wood", "stone", "food", "ore", "metal", "build", "close", "lock", "globe" })
            .Concat(LevelScreenBuilder.skills.Select(s => "skill" + s.Skill));
        foreach (var key in keys)
        {
            Assert.True(IconLibrary.Has(key), key);
        }

        // Having a key does not prove that something is drawn, so one icon is painted and its
        // opaque pixels are counted. Of 48 * 48 = 2304 pixels between 230 and 2073 must be opaque,
        // which rules out both an empty picture and a filled square.
        var texture = IconLibrary.Paint("axe", 48);
        var opaque = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                opaque += texture.GetPixel(x, y).A > 0.5f ? 1 : 0;
            }
        }

        Assert.InRange(opaque, 48 * 48 / 10, 48 * 48 * 9 / 10);
        // An unknown name gives null and does not throw.
        Assert.Null(new IconLibrary().Get("nothing"));
    }

    /// <summary>
    /// The order of the asserts matters: reading Texture is what paints the sprite, so IsPainted
    /// has to be checked before that read. A second library returns the same sprite, so the
    /// pictures are shared between libraries and not held by one of them.
    /// </summary>
    [Fact]
    public void APictureIsPaintedOnceWhenFirstAskedForAndSharedByEveryLibrary()
    {
        // A small copy: the level screens never ask for one, so no other test paints it meanwhile.
        var sprite = new IconLibrary().Get("skillMetalToPart:s")!;
        Assert.Same(sprite, new IconLibrary().Get("skillMetalToPart:s"));
        Assert.False(sprite.IsPainted);
        var texture = sprite.Texture!;
        Assert.True(sprite.IsPainted);
        Assert.Equal(IconLibrary.SmallSize, texture.Width);
        Assert.Same(texture, sprite.Texture);
    }
}
