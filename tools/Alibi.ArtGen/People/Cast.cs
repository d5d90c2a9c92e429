using Alibi.ArtGen.Rendering;
using SkiaSharp;

namespace Alibi.ArtGen.People;

/// <summary>The eight characters, in CharaID order, as their sheets describe them.</summary>
public static class Cast
{
    private static readonly SKColor Fair = ColorExtension.Hex("#F6D9C6");
    private static readonly SKColor Warm = ColorExtension.Hex("#EFC9AE");

    public static readonly IReadOnlyList<Look> All =
    [
        // Bar manager, former rugby player: cropped black hair, tanned, white shirt with rolled sleeves, black vest, crimson tie.
        new Look
        {
            Name = "Devar", Build = Build.BroadMan, Skin = ColorExtension.Hex("#C98F68"),
            Hair = HairStyle.Buzz, HairColor = ColorExtension.Hex("#1C1A1F"), EyeColor = ColorExtension.Hex("#5A3A22"), Mouth = MouthStyle.Grin,
            Top = TopStyle.Vest, TopColor = ColorExtension.Hex("#24242C"), InnerColor = ColorExtension.Hex("#F4F1EA"), Tie = ColorExtension.Hex("#B3142E"),
            RolledSleeves = true, BottomColor = ColorExtension.Hex("#2A2A33"), ShoeColor = ColorExtension.Hex("#3A2418"),
            Theme = Palette.WineLight, Motif = "glass"
        },
        // Marriage counsellor: chestnut hair cut straight at the shoulders, thin silver glasses, lavender blouse, white cardigan.
        new Look
        {
            Name = "Mahiro", Build = Build.Woman, Skin = Fair,
            Hair = HairStyle.Lob, HairColor = ColorExtension.Hex("#8A4B2A"), EyeColor = ColorExtension.Hex("#7A4A2A"), Glasses = ColorExtension.Hex("#B8BEC9"),
            Top = TopStyle.Cardigan, TopColor = ColorExtension.Hex("#F1ECE4"), InnerColor = ColorExtension.Hex("#C6B4E6"),
            Bottom = BottomStyle.LongSkirt, BottomColor = ColorExtension.Hex("#6E5E82"), Shoes = ShoeStyle.Heels, ShoeColor = ColorExtension.Hex("#8A6A55"),
            Theme = ColorExtension.Hex("#9C86D0"), Motif = "heart"
        },
        // Civil servant: long straight black hair tied low, navy dress, bordeaux stole.
        new Look
        {
            Name = "Mise", Build = Build.Woman, Skin = Fair,
            Hair = HairStyle.LowTail, HairColor = ColorExtension.Hex("#15151F"), EyeColor = ColorExtension.Hex("#3C3040"), Eyes = EyeStyle.Narrow, Mouth = MouthStyle.Neutral,
            Top = TopStyle.Dress, TopColor = ColorExtension.Hex("#2F3F78"), Stole = ColorExtension.Hex("#7E1F37"),
            BottomColor = ColorExtension.Hex("#2F3F78"), Shoes = ShoeStyle.Heels, ShoeColor = ColorExtension.Hex("#1B1B26"),
            Theme = ColorExtension.Hex("#5A72C0"), Motif = "document"
        },
        // Influencer: bright brown twin tails with pink underneath, pastel yellow knit, white mini skirt, big phone on a cord.
        new Look
        {
            Name = "Popomi", Build = Build.PetiteWoman, Skin = Fair,
            Hair = HairStyle.TwinTails, HairColor = ColorExtension.Hex("#C88A50"), HairInner = ColorExtension.Hex("#F28DB6"), HairAccessory = ColorExtension.Hex("#F2679C"),
            EyeColor = ColorExtension.Hex("#A0602E"), Mouth = MouthStyle.Grin,
            Top = TopStyle.Sweater, TopColor = ColorExtension.Hex("#F5DF86"), InnerColor = ColorExtension.Hex("#FFFFFF"),
            Bottom = BottomStyle.MiniSkirt, BottomColor = ColorExtension.Hex("#F7F3EC"), Shoes = ShoeStyle.Sneakers, ShoeColor = ColorExtension.Hex("#F29BBE"),
            Phone = ColorExtension.Hex("#F58FB8"), Theme = ColorExtension.Hex("#E77BA8"), Motif = "sparkle"
        },
        // Town-magazine reporter: short black bob, sharp eyes, khaki trench coat over a black turtleneck, camera on the shoulder.
        new Look
        {
            Name = "Yubari", Build = Build.Woman, Skin = Fair,
            Hair = HairStyle.Bob, HairColor = ColorExtension.Hex("#17161D"), EyeColor = ColorExtension.Hex("#3A2A2A"), Eyes = EyeStyle.Sharp, Mouth = MouthStyle.Smirk,
            Top = TopStyle.LongCoat, TopColor = ColorExtension.Hex("#B39A66"), InnerColor = ColorExtension.Hex("#34343F"), Turtleneck = true, Camera = true,
            BottomColor = ColorExtension.Hex("#24242C"), Shoes = ShoeStyle.Boots, ShoeColor = ColorExtension.Hex("#3B2A22"),
            Theme = Palette.Gold, Motif = "camera"
        },
        // Hotel owner: greying swept-back hair, trimmed moustache, navy three-piece suit, gold watch chain.
        new Look
        {
            Name = "Halvik", Build = Build.Man, Skin = Warm,
            Hair = HairStyle.SlickedBack, HairColor = ColorExtension.Hex("#7D7B84"), EyeColor = ColorExtension.Hex("#4A3A30"), Moustache = true, Mouth = MouthStyle.Smirk,
            Top = TopStyle.Suit, TopColor = ColorExtension.Hex("#22305E"), InnerColor = ColorExtension.Hex("#F3F1EC"), Tie = Palette.Wine, Waistcoat = ColorExtension.Hex("#2C3C72"),
            WatchChain = true, BottomColor = ColorExtension.Hex("#22305E"), ShoeColor = ColorExtension.Hex("#17141A"),
            Theme = Palette.GoldLight, Motif = "key"
        },
        // Painter: copper waves loosely tied up, paint on her fingers, oversized moss-green sweater, black skinny trousers.
        new Look
        {
            Name = "Vessa", Build = Build.Woman, Skin = Fair,
            Hair = HairStyle.Bun, HairColor = ColorExtension.Hex("#B8552C"), EyeColor = ColorExtension.Hex("#4E7A4A"), Eyes = EyeStyle.Sleepy, Mouth = MouthStyle.Pout,
            Top = TopStyle.Sweater, TopColor = ColorExtension.Hex("#64784A"), InnerColor = ColorExtension.Hex("#64784A"), Oversized = true, PaintSpots = true,
            Earrings = Palette.Gold, BottomColor = ColorExtension.Hex("#1D1C23"), Shoes = ShoeStyle.Sneakers, ShoeColor = ColorExtension.Hex("#E8E1D2"),
            Theme = ColorExtension.Hex("#79A062"), Motif = "palette"
        },
        // Former detective: short silver hair, deep lines, sturdy, worn grey tweed jacket, bolo tie.
        new Look
        {
            Name = "Ondrel", Build = Build.Elder, Skin = ColorExtension.Hex("#E2B895"),
            Hair = HairStyle.Short, HairColor = ColorExtension.Hex("#C7C9D0"), EyeColor = ColorExtension.Hex("#3E3A36"), Eyes = EyeStyle.Narrow, Mouth = MouthStyle.Neutral, Wrinkles = true,
            Top = TopStyle.OpenJacket, TopColor = ColorExtension.Hex("#6E6A66"), InnerColor = ColorExtension.Hex("#D8DDE6"), BoloTie = ColorExtension.Hex("#3FA6A0"), Tweed = true,
            BottomColor = ColorExtension.Hex("#4A3F36"), ShoeColor = ColorExtension.Hex("#3B2A20"),
            Theme = ColorExtension.Hex("#8090B0"), Motif = "magnifier"
        }
    ];
}
