/*
 * Exercises the lookups and the unlock question of BottlesSettings on small hand-made catalogues,
 * so the results do not depend on the shipped bottles. The lookup tests need only a catalogue,
 * while the unlock test also loads a player record first, because the question is answered from
 * the current record. Entry builds the list items for both.
 */
using Upright.Platform;
using Xunit;

public class BottlesSettingsTests : IDisposable
{
    readonly RecordFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The model text becomes the template's name, which lets a test tell two entries of the same
    /// type apart.
    /// </summary>
    static BottleData Entry(EBottleType type, EBottleGroupType group, bool isInstagram = false, string model = "")
        => new() { bottleType = type, groupType = group, isInstagram = isInstagram, bottleTemplate = new Prefab(model, () => new GameObject(model)) };

    // A small catalogue: Bottle1 sits in both lists, Bottle2 twice in the regular one, Bottle5 only among the premium bottles.
    static BottlesSettings Catalogue() => new()
    {
        bottleList =
        {
            Entry(EBottleType.BottleDefault, EBottleGroupType.ForCurrency),
            Entry(EBottleType.Bottle1, EBottleGroupType.ForCurrency, model: "regular one"),
            Entry(EBottleType.Bottle2, EBottleGroupType.ForAds, model: "first two"),
            Entry(EBottleType.Bottle2, EBottleGroupType.ForCurrency, model: "second two"),
        },
        premiumBottleList =
        {
            Entry(EBottleType.Bottle1, EBottleGroupType.Premium, model: "premium one"),
            Entry(EBottleType.Bottle5, EBottleGroupType.Premium, model: "premium five"),
        },
    };

    /// <summary>
    /// Bottle5 shows the difference between the two lookups: its data is found in the premium list,
    /// yet its group reads Unknown although the entry says Premium. Bottle9 is in neither list and
    /// gives null and Unknown.
    /// </summary>
    [Theory]
    [InlineData(EBottleType.Bottle1, "regular one", EBottleGroupType.ForCurrency)]
    [InlineData(EBottleType.Bottle2, "first two", EBottleGroupType.ForAds)]
    [InlineData(EBottleType.Bottle5, "premium five", EBottleGroupType.Unknown)]
    [InlineData(EBottleType.Bottle9, null, EBottleGroupType.Unknown)]
    public void Lookups_take_the_first_regular_entry_then_premium_only_for_the_model(EBottleType type, string? model, EBottleGroupType group)
    {
        var catalogue = Catalogue();
        Assert.Equal(model, catalogue.GetBottleData(type)?.bottleTemplate.Name);
        Assert.Equal(group, catalogue.GetBottleGroupType(type));
    }

    /// <summary>
    /// Each row holds the regular list, the types to unlock and the expected answer. With no gem
    /// bottle to ask about the answer is true. Type 99 has no entry in the record, so it counts as
    /// locked and gives false.
    /// </summary>
    public static TheoryData<string, BottleData[], EBottleType[], bool> MoneyCases => new()
    {
        { "no gem bottles at all", new[] { Entry(EBottleType.Bottle8, EBottleGroupType.ForAds) }, new EBottleType[0], true },
        { "empty catalogue", new BottleData[0], new EBottleType[0], true },
        { "every gem bottle unlocked", new[] { Entry(EBottleType.Bottle1, EBottleGroupType.ForCurrency), Entry(EBottleType.Bottle2, EBottleGroupType.ForCurrency) },
          new[] { EBottleType.Bottle1, EBottleType.Bottle2 }, true },
        { "one gem bottle locked", new[] { Entry(EBottleType.Bottle1, EBottleGroupType.ForCurrency), Entry(EBottleType.Bottle2, EBottleGroupType.ForCurrency) },
          new[] { EBottleType.Bottle1 }, false },
        { "locked social-page bottle among the gem bottles",
          new[] { Entry(EBottleType.Bottle1, EBottleGroupType.ForCurrency), Entry(EBottleType.Bottle7, EBottleGroupType.ForCurrency, isInstagram: true) },
          new[] { EBottleType.Bottle1 }, false },
        { "locked ad and premium bottles do not count",
          new[] { Entry(EBottleType.Bottle1, EBottleGroupType.ForCurrency), Entry(EBottleType.Bottle8, EBottleGroupType.ForAds),
                  Entry(EBottleType.Bottle9, EBottleGroupType.Premium) },
          new[] { EBottleType.Bottle1 }, true },
        { "gem bottle without an entry in the record", new[] { Entry((EBottleType)99, EBottleGroupType.ForCurrency) }, new EBottleType[0], false },
    };

    [Theory]
    [MemberData(nameof(MoneyCases))]
    public void IsAllBottleForMoneyUnlocked_asks_the_record_about_every_gem_bottle(string _, BottleData[] regular, EBottleType[] unlocked, bool expected)
    {
        // The record must be loaded before the question, since the catalogue method takes no
        // record as an argument.
        var data = f.Load(null);
        // A new record already has the default and premium bottles unlocked; locking them all
        // leaves the row's own list as the only source of unlocks.
        data.AllUnlockedBottle(false);
        foreach (var type in unlocked) data.SetIsUnlockedBottle(type, true);
        // Bottle3 is marked as a gem bottle, stays locked and sits in the premium list in each
        // case. The rows expecting true would fail if that list were asked as well.
        var catalogue = new BottlesSettings { premiumBottleList = { Entry(EBottleType.Bottle3, EBottleGroupType.ForCurrency) } };
        catalogue.bottleList.AddRange(regular);

        Assert.Equal(expected, catalogue.IsAllBottleForMoneyUnlocked());
    }
}
