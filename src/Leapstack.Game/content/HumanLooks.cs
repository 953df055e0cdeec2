/*
 * Holds the table of colours and shape choices from which HumanTemplates.Create makes one template
 * per entry, passing each look to HumanMeshBuilder.Shared for its body mesh. The named colours are
 * declared above the table because static initialisers run in textual order and the entries copy
 * them while the table is being built.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The authored human templates' looks; a template's id is its index here.</summary>
public static class HumanLooks
{
    private static readonly Rgba SkinLight = Rgba.FromHex("#F6D2B0");
    private static readonly Rgba SkinFair = Rgba.FromHex("#EDBB92");
    private static readonly Rgba SkinTan = Rgba.FromHex("#D39A6A");
    private static readonly Rgba SkinBrown = Rgba.FromHex("#A86B45");
    private static readonly Rgba SkinDark = Rgba.FromHex("#6E4429");

    /// <summary>
    /// The Bald style needs a hair colour too, as the builder still adds a low band of hair around
    /// the head.
    /// </summary>
    private static readonly Rgba HairBlack = Rgba.FromHex("#1E1A1C");
    private static readonly Rgba HairBrown = Rgba.FromHex("#5A3722");
    private static readonly Rgba HairBlond = Rgba.FromHex("#EBC65E");
    private static readonly Rgba HairGinger = Rgba.FromHex("#C2552C");
    private static readonly Rgba HairGrey = Rgba.FromHex("#D5D5D8");

    /// <summary>
    /// Changing one of these recolours only the looks that use it by name; "Coral cap" spells out
    /// the same white as its own hex value and would keep it.
    /// </summary>
    private static readonly Rgba White = Rgba.FromHex("#F4F4F2");
    private static readonly Rgba Denim = Rgba.FromHex("#3D5A98");
    private static readonly Rgba Charcoal = Rgba.FromHex("#3A3D46");

    /// <summary>
    /// Add new looks at the end, since inserting one shifts the ids after it, and raise
    /// HumanTemplates.Count with it, or Create throws. Accent matters only for Cap and Beanie, and
    /// falls back to the shirt colour when left out. A skirt takes the Pants colour, so "Yellow
    /// dress" gives shirt and pants the same yellow to read as one garment.
    /// </summary>
    public static readonly HumanLook[] All =
    [
        new("Red tee", SkinFair, HairBrown, Rgba.FromHex("#E8414F"), Denim, White, HairStyle.Short),
        new("Blue cap", SkinTan, HairBlack, Rgba.FromHex("#2A9DF4"), Charcoal, Rgba.FromHex("#F25C3B"), HairStyle.Cap, Accent: Rgba.FromHex("#F9C74F")),
        new("Yellow dress", SkinLight, HairBlond, Rgba.FromHex("#F9C74F"), Rgba.FromHex("#F9C74F"), Rgba.FromHex("#E8414F"), HairStyle.Ponytail, Skirt: true),
        new("Green hoodie", SkinBrown, HairBlack, Rgba.FromHex("#7CC35A"), Charcoal, White, HairStyle.Beanie, Accent: Rgba.FromHex("#2F6F3A"), LongSleeves: true),
        new("Purple bun", SkinDark, HairBlack, Rgba.FromHex("#9B5DE5"), Rgba.FromHex("#F1F0F5"), Rgba.FromHex("#9B5DE5"), HairStyle.Bun),
        new("Orange runner", SkinFair, HairGinger, Rgba.FromHex("#F3722C"), Rgba.FromHex("#222831"), Rgba.FromHex("#00BBF9"), HairStyle.Short, Shorts: true),
        new("Teal punk", SkinLight, Rgba.FromHex("#F15BB5"), Rgba.FromHex("#2EC4B6"), Charcoal, Charcoal, HairStyle.Mohawk, LongSleeves: true),
        new("Pink long hair", SkinTan, HairBrown, Rgba.FromHex("#F15BB5"), Denim, White, HairStyle.Long),
        new("Grandpa", SkinFair, HairGrey, Rgba.FromHex("#577590"), Rgba.FromHex("#B08B5B"), Rgba.FromHex("#5A3722"), HairStyle.Bald, LongSleeves: true),
        new("Coral cap", SkinDark, HairBlack, Rgba.FromHex("#FF924C"), Rgba.FromHex("#F4F4F2"), Rgba.FromHex("#222831"), HairStyle.Cap, Accent: Rgba.FromHex("#E8414F"), Shorts: true),
        new("Sky skirt", SkinBrown, HairGinger, Rgba.FromHex("#00BBF9"), Rgba.FromHex("#1B3B6F"), White, HairStyle.Long, Skirt: true),
        new("Lime beanie", SkinLight, HairBlond, Rgba.FromHex("#B5E655"), Rgba.FromHex("#6A4C93"), Rgba.FromHex("#F9C74F"), HairStyle.Beanie, Accent: Rgba.FromHex("#6A4C93")),
        new("Navy suit", SkinTan, HairBlack, Rgba.FromHex("#243B6B"), Rgba.FromHex("#243B6B"), Rgba.FromHex("#1E1A1C"), HairStyle.Short, LongSleeves: true),
        new("Gold ponytail", SkinDark, Rgba.FromHex("#3B2314"), Rgba.FromHex("#FFD23F"), Rgba.FromHex("#E8414F"), White, HairStyle.Ponytail, Shorts: true),
    ];
}
