/*
 * Checks the built-in bottle catalogue as plain data, without loading a player record. The tests
 * read one shared settings object and treat the regular and the premium list either apart, where
 * shop order matters, or joined, where each bottle must appear once. Looks are fetched by bottle
 * type through LookOf and compared with the entries' templates and with each other. A new bottle
 * therefore needs an enum value, an entry and a look that agree.
 */
using Upright.Platform;
using Xunit;

public class BottleCatalogTests
{
    static readonly BottlesSettings Catalogue = BottleCatalog.Settings;

    [Fact]
    public void Every_bottle_has_exactly_one_entry_and_the_default_comes_first()
    {
        // Both sides are sorted before comparing, so a missing, a doubled or an unknown type makes
        // the sequences differ while list order plays no part.
        var listed = Catalogue.bottleList.Concat(Catalogue.premiumBottleList).Select(e => e.bottleType).ToList();
        Assert.Equal(Enum.GetValues<EBottleType>().Order(), listed.Order());
        Assert.Equal(EBottleType.BottleDefault, Catalogue.bottleList[0].bottleType);
    }

    [Fact]
    public void The_shop_gets_two_full_gem_pages_then_the_ad_bottles_and_the_premium_page()
    {
        var groups = Catalogue.bottleList.Select(e => e.groupType).ToList();
        // Only the unbroken run at the head is counted, so a gem bottle placed after the first ad
        // bottle falls into the rest and fails there.
        int gems = groups.TakeWhile(g => g == EBottleGroupType.ForCurrency).Count();
        Assert.True(gems >= 8, "gem bottles at the head: " + gems);
        Assert.All(groups.Skip(gems), g => Assert.Equal(EBottleGroupType.ForAds, g));
        Assert.Contains(EBottleGroupType.ForAds, groups);

        Assert.Equal(new[] { EBottleType.BottlePremium1, EBottleType.BottlePremium2, EBottleType.BottlePremium3 },
                     Catalogue.premiumBottleList.Select(e => e.bottleType));
        Assert.All(Catalogue.premiumBottleList, e => Assert.Equal(EBottleGroupType.Premium, e.groupType));
    }

    [Fact]
    public void One_social_page_bottle_shown_on_a_gem_page_and_not_the_default()
    {
        var social = Assert.Single(Catalogue.bottleList.Concat(Catalogue.premiumBottleList), e => e.isInstagram);
        // Index 0 is the default bottle and 8 would open a third page of four. A social bottle in
        // the premium list gives -1 and fails too.
        Assert.InRange(Catalogue.bottleList.IndexOf(social), 1, 7);
        // the random unlock of each gem page still has something to draw
        Assert.All(Catalogue.bottleList.Take(8).Chunk(4), page => Assert.Contains(page, e => !e.isInstagram && e.bottleType != EBottleType.BottleDefault));
    }

    [Fact]
    public void Each_bottle_has_its_own_template_named_after_its_look_that_builds_a_dormant_model()
    {
        var names = new HashSet<string>();
        foreach (var entry in Catalogue.bottleList.Concat(Catalogue.premiumBottleList))
        {
            Assert.Equal(BottleCatalog.LookOf(entry.bottleType).Name, entry.bottleTemplate.Name);
            Assert.True(names.Add(entry.bottleTemplate.Name), "two bottles named " + entry.bottleTemplate.Name);
            // Build must hand out a model that is not live, so making one for display does not put
            // it into play.
            Assert.False(entry.bottleTemplate.Build().IsLive);
        }
    }

    // Two bottles are told apart at a glance when their silhouettes differ or their body colours are far apart.
    [Fact]
    public void No_two_bottles_look_alike()
    {
        var looks = Enum.GetValues<EBottleType>().Select(BottleCatalog.LookOf).ToArray();
        // Starting j one past i compares each pair once and no look with itself.
        for (int i = 0; i < looks.Length; i++)
        for (int j = i + 1; j < looks.Length; j++)
        {
            var a = looks[i];
            var b = looks[j];
            bool sameShape = a.Sides == b.Sides && a.Cap == b.Cap && a.Handle == b.Handle
                             && MathF.Abs(a.BodyRadius - b.BodyRadius) < 0.02f && MathF.Abs(a.BodyHeight - b.BodyHeight) < 0.05f
                             && MathF.Abs(a.WaistScale - b.WaistScale) < 0.1f && MathF.Abs(a.NeckHeight - b.NeckHeight) < 0.04f;
            // The gap adds up three channels: differences of 0.1, 0 and 0.1 give 0.2, below 0.3,
            // so that pair needs a different shape.
            float colourGap = MathF.Abs(a.BodyColor.R - b.BodyColor.R) + MathF.Abs(a.BodyColor.G - b.BodyColor.G) + MathF.Abs(a.BodyColor.B - b.BodyColor.B);
            Assert.False(sameShape && colourGap < 0.3f, a.Name + " and " + b.Name + " look alike");
        }
    }

    [Fact]
    public void Every_look_is_a_buildable_profile()
    {
        foreach (var type in Enum.GetValues<EBottleType>())
        {
            var look = BottleCatalog.LookOf(type);
            Assert.True(look.BodyRadius > 0 && look.BodyHeight > 0 && look.NeckRadius > 0 && look.CapHeight > 0, look.Name);
            Assert.True(look.NeckRadius < look.BodyRadius, look.Name + ": neck as wide as the body");
            Assert.InRange(look.TotalHeight, 0.5f, 1.2f);
            Assert.InRange(look.LabelCenter, 0f, 1f);
            // Zero is accepted beside three and more; one, two and negative counts cannot form a
            // polygon.
            Assert.True(look.Sides is 0 or >= 3, look.Name);
        }
    }
}
