/*
 * Builds the bottle catalogue in code rather than loading it from an asset. The first read of
 * Settings runs Create, which fills the two lists of a BottlesSettings by passing bottle types to
 * Entry. Entry asks LookOf for the shape and colours, wraps them in a prefab that can build the
 * model, and adds the group and the social-page flag. The finished object is kept in a static
 * field, so later reads skip all of this and share the same lists. A new bottle therefore needs
 * both an arm in LookOf and a line in Create.
 */
using Upright.Platform;
using Cap = BottleLook.CapStyle;
using Pattern = BottleLook.PatternStyle;

/// <summary>
/// The bottle catalogue as the designer authored it. Shop order: two gem pages of four (the default bottle first,
/// the social-page bottle last), then the rewarded-video bottles; the premium bottles on their own page.
/// </summary>
public static class BottleCatalog
{
    /// <summary>
    /// Null until Settings is first read. The assignment happens only after Create returns, so an
    /// exception there leaves the field null and the next read tries again. Callers receive this
    /// very object, not a copy, so a change to its lists shows up for everyone who reads Settings.
    /// </summary>
    static BottlesSettings? settings;

    /// <summary>The one catalogue asset the bottle, the main menu and the shop refer to.</summary>
    public static BottlesSettings Settings => settings ??= Create();

    /// <summary>
    /// The order of the Add calls is the order of the lists, and so the shop order; moving a line
    /// moves a bottle. BottlesSettings looks a type up by its first match, so a type added twice to
    /// a list would have its second entry ignored by those lookups.
    /// </summary>
    static BottlesSettings Create()
    {
        var catalogue = new BottlesSettings();
        // These seven and the one added next fill the two gem pages: default, 1, 2, 3 on the first
        // and 4, 5, 6, 7 on the second. Adding or removing one here shifts the page breaks for the
        // bottles behind it.
        foreach (var type in new[] { EBottleType.BottleDefault, EBottleType.Bottle1, EBottleType.Bottle2, EBottleType.Bottle3,
                                     EBottleType.Bottle4, EBottleType.Bottle5, EBottleType.Bottle6 })
            catalogue.bottleList.Add(Entry(type, EBottleGroupType.ForCurrency));
        // Added apart from the loop because it alone carries the social-page flag. Its group is
        // still ForCurrency, so IsAllBottleForMoneyUnlocked stays false until this bottle is owned
        // as well.
        catalogue.bottleList.Add(Entry(EBottleType.Bottle7, EBottleGroupType.ForCurrency, isInstagram: true));
        // Both ends are included, which gives 14 entries at indices 8 to 21. The loop steps
        // through the numeric enum values, so it relies on Bottle8 to Bottle21 being consecutive;
        // a value in between without a look would make LookOf throw and the catalogue fail to
        // build.
        for (var type = EBottleType.Bottle8; type <= EBottleType.Bottle21; type++)
            catalogue.bottleList.Add(Entry(type, EBottleGroupType.ForAds));
        // Named singly, so the place of these last two in the shop does not depend on their
        // numeric values in the enum. They bring the regular list to 24 entries, 16 of them for
        // ads.
        catalogue.bottleList.Add(Entry(EBottleType.Bottle22, EBottleGroupType.ForAds));
        catalogue.bottleList.Add(Entry(EBottleType.Bottle23, EBottleGroupType.ForAds));
        // Kept out of bottleList on purpose: GetBottleData finds these through its second search,
        // while GetBottleGroupType searches the regular list only and answers Unknown for them.
        // GameData has its own array of premium types, which it marks as unlocked on loading, so a
        // change to this set must be made there too.
        foreach (var type in new[] { EBottleType.BottlePremium1, EBottleType.BottlePremium2, EBottleType.BottlePremium3 })
            catalogue.premiumBottleList.Add(Entry(type, EBottleGroupType.Premium));
        return catalogue;
    }

    /// <summary>
    /// Makes one catalogue entry. The type must have an arm in LookOf, otherwise the exception
    /// passes up through Create to whoever read Settings.
    /// </summary>
    static BottleData Entry(EBottleType type, EBottleGroupType group, bool isInstagram = false)
    {
        // Worked out here rather than inside the lambda below, so a missing look or an unreadable
        // colour shows up when the catalogue is built, not when a model is first needed. The
        // lambda captures this one record and hands it to BottleModel.Build on every call.
        var look = LookOf(type);
        return new BottleData
        {
            bottleType = type,
            bottleTemplate = new Prefab(look.Name, () => BottleModel.Build(look)),
            groupType = group,
            isInstagram = isInstagram,
        };
    }

    /// <summary>
    /// Turns a colour literal into a Color. FromHex can return null, and taking Value then throws,
    /// so a mistyped literal stops the catalogue from being built instead of giving a wrong colour.
    /// Eight-digit literals end with the alpha: in #9FD8F5A0 it is A0, 160 of 255 or about 0.63,
    /// which makes the water bottle see-through.
    /// </summary>
    static Color Hex(string rgba) => Color.FromHex(rgba)!.Value;

    /// <summary>
    /// Creates a new record on each call, and properties an arm leaves out keep the defaults of
    /// BottleLook, so changing a default there reshapes many bottles. Water sets no body, shoulder,
    /// neck or cap height and totals 0.6 + 0.15 + 0.08 + 0.07 = 0.9. WaistScale multiplies the
    /// radius: Cola has 0.8 × 0.16 = 0.128 at mid-body. LabelCenter is a fraction: Wine's 0.4 of a
    /// 0.58 body puts the label at 0.232. An arm without LabelHeight has no label. The order of the
    /// arms has no effect.
    /// </summary>
    internal static BottleLook LookOf(EBottleType type) => type switch
    {
        EBottleType.BottleDefault => new BottleLook
        {
            Name = "Water", BodyColor = Hex("#9FD8F5A0"), CapColor = Hex("#1E6FD9"), Ribs = 4,
            LabelHeight = 0.14f, LabelColor = Hex("#2A8CE8"),
        },
        EBottleType.Bottle1 => new BottleLook
        {
            Name = "Lime Soda", BodyColor = Hex("#58C94FA8"), WaistScale = 0.86f, CapColor = Hex("#E8E8E8"),
            LabelHeight = 0.16f, LabelColor = Hex("#F4E04D"),
        },
        EBottleType.Bottle2 => new BottleLook
        {
            Name = "Cola", BodyColor = Hex("#3B1F14E0"), WaistScale = 0.8f, BodyHeight = 0.64f, CapColor = Hex("#D81E1E"),
            LabelHeight = 0.12f, LabelColor = Hex("#D81E1E"),
        },
        EBottleType.Bottle3 => new BottleLook
        {
            Name = "Sports Bottle", BodyColor = Hex("#FF8A1F"), WaistScale = 0.78f, Cap = Cap.Sport, CapHeight = 0.1f,
            CapColor = Hex("#222222"), Ribs = 3, NeckRadius = 0.08f, ShoulderHeight = 0.08f,
        },
        EBottleType.Bottle4 => new BottleLook
        {
            Name = "Milk Jug", Sides = 4, BodyRadius = 0.2f, BodyHeight = 0.55f, BodyColor = Hex("#F7F7F2"), Handle = true,
            CapColor = Hex("#2B5FD9"), NeckRadius = 0.07f, LabelHeight = 0.18f, LabelColor = Hex("#6EC1FF"),
        },
        EBottleType.Bottle5 => new BottleLook
        {
            Name = "Orange Juice", BodyColor = Hex("#FFB000C8"), BodyRadius = 0.17f, CapColor = Hex("#3FA535"),
            LabelHeight = 0.2f, LabelColor = Hex("#FFFFFF"), Pattern = Pattern.Dots, PatternColor = Hex("#FF6A00"),
        },
        EBottleType.Bottle6 => new BottleLook
        {
            Name = "Ketchup", BodyColor = Hex("#C8102E"), BodyRadius = 0.15f, BodyHeight = 0.58f, WaistScale = 1.08f,
            ShoulderHeight = 0.1f, Cap = Cap.Dome, CapHeight = 0.09f, CapColor = Hex("#F2F2F2"), NeckRadius = 0.08f,
            LabelHeight = 0.16f, LabelColor = Hex("#F2F2F2"),
        },
        EBottleType.Bottle7 => new BottleLook
        {
            Name = "Selfie", BodyColor = Hex("#C13584"), Sides = 6, CapColor = Hex("#FCAF45"),
            Pattern = Pattern.Waves, PatternColor = Hex("#F77737"), LabelHeight = 0.1f, LabelColor = Hex("#833AB4"),
        },
        EBottleType.Bottle8 => new BottleLook
        {
            Name = "Shampoo", BodyColor = Hex("#17A2A2"), BodyRadius = 0.17f, BodyHeight = 0.62f, WaistScale = 1.06f,
            ShoulderHeight = 0.06f, NeckRadius = 0.1f, NeckHeight = 0.03f, Cap = Cap.Dome, CapHeight = 0.08f,
            CapColor = Hex("#FFFFFF"), LabelHeight = 0.22f, LabelColor = Hex("#E0F7F7"),
        },
        EBottleType.Bottle9 => new BottleLook
        {
            Name = "Energy Drink", BodyColor = Hex("#141414"), BodyRadius = 0.12f, BodyHeight = 0.7f, ShoulderHeight = 0.06f,
            NeckRadius = 0.1f, NeckHeight = 0.02f, CapColor = Hex("#B8C0C8"), CapHeight = 0.04f,
            Pattern = Pattern.Stripes, PatternColor = Hex("#A6FF00"),
        },
        EBottleType.Bottle10 => new BottleLook
        {
            Name = "Lemonade", BodyColor = Hex("#F6F2A880"), BodyHeight = 0.5f, ShoulderHeight = 0.2f, NeckRadius = 0.045f,
            NeckHeight = 0.16f, Cap = Cap.Cork, CapColor = Hex("#C89B5C"), LabelHeight = 0.12f, LabelColor = Hex("#FFE11A"),
        },
        EBottleType.Bottle11 => new BottleLook
        {
            Name = "Baby Bottle", BodyColor = Hex("#FFC4D6B0"), BodyRadius = 0.14f, BodyHeight = 0.5f, ShoulderHeight = 0.03f,
            NeckRadius = 0.13f, NeckHeight = 0.05f, Cap = Cap.Teat, CapHeight = 0.14f, CapColor = Hex("#F3D9A4"), Ribs = 5,
        },
        EBottleType.Bottle12 => new BottleLook
        {
            Name = "Wine", BodyColor = Hex("#1F4D2BE8"), BodyRadius = 0.14f, BodyHeight = 0.58f, ShoulderHeight = 0.12f,
            NeckRadius = 0.04f, NeckHeight = 0.2f, Cap = Cap.Cork, CapColor = Hex("#7A1F2B"),
            LabelHeight = 0.16f, LabelCenter = 0.4f, LabelColor = Hex("#F3E9D2"),
        },
        EBottleType.Bottle13 => new BottleLook
        {
            Name = "Potion", BodyColor = Hex("#8A2BE2B8"), BodyRadius = 0.17f, BodyHeight = 0.42f, WaistScale = 1.35f,
            ShoulderHeight = 0.1f, NeckRadius = 0.045f, NeckHeight = 0.14f, Cap = Cap.Cork, CapColor = Hex("#8B5A2B"),
            Pattern = Pattern.Dots, PatternColor = Hex("#7CFFB2"),
        },
        EBottleType.Bottle14 => new BottleLook
        {
            Name = "Thermos", BodyColor = Hex("#A9B2BA"), BodyRadius = 0.15f, BodyHeight = 0.66f, ShoulderHeight = 0.02f,
            NeckRadius = 0.14f, NeckHeight = 0.02f, CapHeight = 0.16f, CapColor = Hex("#D6312B"),
            LabelHeight = 0.05f, LabelCenter = 0.85f, LabelColor = Hex("#2E2E2E"),
        },
        EBottleType.Bottle15 => new BottleLook
        {
            Name = "Perfume", Sides = 6, BodyColor = Hex("#FF8FC7A0"), BodyRadius = 0.19f, BodyHeight = 0.36f, ShoulderHeight = 0.04f,
            NeckRadius = 0.04f, NeckHeight = 0.04f, Cap = Cap.Dome, CapHeight = 0.16f, CapColor = Hex("#D4AF37"),
        },
        EBottleType.Bottle16 => new BottleLook
        {
            Name = "Hand Soap", BodyColor = Hex("#B39DDB"), BodyRadius = 0.15f, BodyHeight = 0.5f, ShoulderHeight = 0.08f,
            NeckRadius = 0.05f, Cap = Cap.Pump, CapHeight = 0.16f, CapColor = Hex("#FFFFFF"),
            LabelHeight = 0.14f, LabelColor = Hex("#EDE7F6"),
        },
        EBottleType.Bottle17 => new BottleLook
        {
            Name = "Olive Oil", Sides = 4, BodyColor = Hex("#9FA82AD0"), BodyRadius = 0.13f, BodyHeight = 0.66f, ShoulderHeight = 0.1f,
            NeckRadius = 0.04f, NeckHeight = 0.14f, CapColor = Hex("#C9A227"), LabelHeight = 0.18f, LabelColor = Hex("#2F4F1F"),
        },
        EBottleType.Bottle18 => new BottleLook
        {
            Name = "Hot Sauce", BodyColor = Hex("#8E1B10"), BodyRadius = 0.1f, BodyHeight = 0.46f, ShoulderHeight = 0.14f,
            NeckRadius = 0.035f, NeckHeight = 0.18f, CapColor = Hex("#1E7B34"), CapHeight = 0.06f,
            LabelHeight = 0.2f, LabelColor = Hex("#FFD23F"),
        },
        EBottleType.Bottle19 => new BottleLook
        {
            Name = "Maple Syrup", BodyColor = Hex("#B5651DC8"), BodyRadius = 0.17f, BodyHeight = 0.5f, WaistScale = 1.1f,
            Handle = true, CapColor = Hex("#F0E6D2"), LabelHeight = 0.14f, LabelColor = Hex("#C0392B"),
        },
        EBottleType.Bottle20 => new BottleLook
        {
            Name = "Glue", BodyColor = Hex("#FAFAFA"), BodyRadius = 0.13f, BodyHeight = 0.52f, ShoulderHeight = 0.1f,
            NeckRadius = 0.05f, NeckHeight = 0.03f, Cap = Cap.Spout, CapHeight = 0.14f, CapColor = Hex("#FF7F11"),
            LabelHeight = 0.24f, LabelColor = Hex("#FF7F11"),
        },
        EBottleType.Bottle21 => new BottleLook
        {
            Name = "Smoothie", BodyColor = Hex("#FF6F91"), BodyRadius = 0.18f, BodyHeight = 0.5f, ShoulderHeight = 0.06f,
            NeckRadius = 0.11f, NeckHeight = 0.03f, Cap = Cap.Dome, CapColor = Hex("#6BCB77"),
            Pattern = Pattern.Dots, PatternColor = Hex("#FFFFFF"),
        },
        EBottleType.BottlePremium1 => new BottleLook
        {
            Name = "Champagne", BodyColor = Hex("#0F2A1DF0"), BodyRadius = 0.15f, BodyHeight = 0.56f, ShoulderHeight = 0.16f,
            NeckRadius = 0.045f, NeckHeight = 0.16f, Cap = Cap.Cork, CapHeight = 0.1f, CapColor = Hex("#E5C04B"),
            LabelHeight = 0.14f, LabelCenter = 0.45f, LabelColor = Hex("#E5C04B"), TrailColor = Hex("#FFE08A"),
        },
        EBottleType.BottlePremium2 => new BottleLook
        {
            Name = "Crystal", Sides = 6, BodyColor = Hex("#BFF4FF70"), BodyRadius = 0.15f, BodyHeight = 0.56f, WaistScale = 0.9f,
            Cap = Cap.Dome, CapHeight = 0.1f, CapColor = Hex("#DDE3E8"), Ribs = 2, TrailColor = Hex("#BFF4FF"),
        },
        EBottleType.BottlePremium3 => new BottleLook
        {
            Name = "Galaxy", BodyColor = Hex("#1B1464"), BodyRadius = 0.16f, WaistScale = 1.15f, CapColor = Hex("#FFD700"),
            Pattern = Pattern.Dots, PatternColor = Hex("#FFFFFF"), LabelHeight = 0.08f, LabelColor = Hex("#FFD700"), TrailColor = Hex("#B79CFF"),
        },
        EBottleType.Bottle22 => new BottleLook
        {
            Name = "Yogurt Drink", BodyColor = Hex("#FFF4E6"), BodyRadius = 0.13f, BodyHeight = 0.4f, WaistScale = 0.92f,
            ShoulderHeight = 0.08f, NeckRadius = 0.08f, NeckHeight = 0.03f, CapHeight = 0.05f, CapColor = Hex("#E63973"),
            Pattern = Pattern.Stripes, PatternColor = Hex("#F7A6C1"),
        },
        EBottleType.Bottle23 => new BottleLook
        {
            Name = "Sunscreen", BodyColor = Hex("#FFD93B"), BodyRadius = 0.15f, BodyHeight = 0.58f, ShoulderHeight = 0.05f,
            NeckRadius = 0.09f, NeckHeight = 0.02f, Cap = Cap.Spout, CapHeight = 0.09f, CapColor = Hex("#0096C7"),
            Pattern = Pattern.Waves, PatternColor = Hex("#0096C7"),
        },
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no look authored for this bottle"),
    };
}
