using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.library;

namespace Lumora2.scenes;

/// <summary>
/// The three card looks: wide cards with the picture beside the texts for the home list (with the start
/// of the description) and for featured lists, and small tiles with the picture above the title for
/// subcategory rows. The picture opens the experience; the round button at its corner says so. The rest
/// of the card (its title, its text) shows the details, as the "more" button does.
/// </summary>
public static class libraryCards
{
    public const float HomeHeight = 136;
    public const float PictureRadius = 10;
    public const float HomePicture = 112;
    public const float FeaturedHeight = 112;
    public const float FeaturedPicture = 88;
    public const float TileWidth = 148;
    public const float TileHeight = 212;
    public const float TilePicture = 132;
    private const float Inset = 12;
    /// <summary>The "more" target: 36 units stay above 44 pixels on the smallest interface scale (a tablet's 1.28).</summary>
    private const float MoreSize = 36;

    public static experienceUIElement Wide(World world, Transform parent, experienceType type, Texture2D defaultPicture, dataPaths_SO pictures)
    {
        bool home = type == experienceType.home;
        float pictureSize = home ? HomePicture : FeaturedPicture;
        var root = UiFactory.Create(world, home ? "HomeCard" : "FeaturedCard", parent);
        root.AddComponent<LayoutElement>().preferredHeight = home ? HomeHeight : FeaturedHeight;
        ScreenParts.Card(root);
        var card = root.AddComponent<experienceUIElement>();
        card.typeofExperience = type;
        card.DefaultSprite = defaultPicture;
        card.dataPath = pictures;

        var picture = Place(world, "Picture", root.transform, new Vector2(0, 0.5f), new Vector2(Inset, 0), new Vector2(pictureSize, pictureSize));
        (card.thumbImage, card.viewButton, card.viewGroup) = PictureButton(world, picture);

        // Texts stack from the top, so a title that wraps pushes the description down rather than over it.
        var texts = UiFactory.Create(world, "Texts", root.transform);
        ScreenParts.Rect(texts).Stretch(Inset + pictureSize + 14, Inset, 40, 14);
        var column = texts.AddComponent<VerticalLayoutGroup>();
        column.spacing = 4;
        column.childControlWidth = column.childControlHeight = true;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = false;
        card.TopTitleText = Line(world, "TopLine", texts.transform, 11, Palette.Accent, bold: true);
        card.TopTitleText.fontStyle = FontStyles.Bold | FontStyles.UpperCase;
        card.TitleText = Line(world, "Title", texts.transform, 17, Palette.Text, bold: true);
        if (home) card.BodyText = Line(world, "Body", texts.transform, 13, Palette.MutedText);
        card.threeDots = MoreButton(world, root.transform, new Vector2(-4, -4), disc: false);
        return card;
    }

    public static experienceUIElement Tile(World world, Transform parent, Texture2D defaultPicture, dataPaths_SO pictures)
    {
        var root = UiFactory.Create(world, "ListCard", parent);
        var layout = root.AddComponent<LayoutElement>();
        layout.preferredWidth = TileWidth;
        layout.preferredHeight = TileHeight;
        ScreenParts.Card(root);
        var card = root.AddComponent<experienceUIElement>();
        card.typeofExperience = experienceType.list;
        card.DefaultSprite = defaultPicture;
        card.dataPath = pictures;

        float pictureInset = (TileWidth - TilePicture) / 2;
        var picture = Place(world, "Picture", root.transform, new Vector2(0.5f, 1), new Vector2(0, -pictureInset), new Vector2(TilePicture, TilePicture));
        (card.thumbImage, card.viewButton, card.viewGroup) = PictureButton(world, picture);
        float below = pictureInset + TilePicture + 8;
        card.TopTitleText = TextAt(world, "TopLine", root.transform, pictureInset, pictureInset, below, 14, 11, Palette.Accent, bold: true);
        card.TopTitleText.fontStyle = FontStyles.Bold | FontStyles.UpperCase;
        card.TitleText = TextAt(world, "Title", root.transform, pictureInset, pictureInset, below + 16, 36, 13, Palette.Text, bold: true);
        card.threeDots = MoreButton(world, picture.transform, new Vector2(-4, -4), disc: true);
        return card;
    }

    /// <summary>The picture is the view button; a round play mark sits in its corner.</summary>
    private static (Image picture, Button view, GameObject group) PictureButton(World world, GameObject holder)
    {
        var picture = holder.AddComponent<Image>();
        picture.color = Color.White;
        picture.cornerRadius = PictureRadius;
        var button = holder.AddComponent<Button>();
        button.pressedColor = Color.FromBytes(225, 225, 225);
        var mark = Place(world, "View", holder.transform, new Vector2(1, 0), new Vector2(-6, 6), new Vector2(30, 30));
        var disc = ScreenParts.Fill(mark, Palette.Accent, 15);
        disc.SetShadow(Palette.Shadow, 6, 2);
        disc.raycastTarget = false;
        var icon = Place(world, "Icon", mark.transform, new Vector2(0.5f), new Vector2(1, 0), new Vector2(14, 14));
        var play = icon.AddComponent<VectorIcon>();
        play.icon = IconName.Play;
        play.color = Color.White;
        play.strokeWidth = 2.4f;
        return (picture, button, mark);
    }

    private static Button MoreButton(World world, Transform parent, Vector2 offset, bool disc)
    {
        var go = Place(world, "More", parent, new Vector2(1, 1), offset, new Vector2(MoreSize, MoreSize));
        var hit = ScreenParts.Fill(go, disc ? Color.FromBytes(255, 255, 255, 230) : Color.Clear, MoreSize / 2);
        if (disc) hit.SetShadow(Palette.Shadow, 4, 1);
        var button = go.AddComponent<Button>();
        var iconGo = UiFactory.Create(world, "Icon", go.transform);
        ScreenParts.Rect(iconGo).Stretch(8, 8, 8, 8);
        var icon = iconGo.AddComponent<VectorIcon>();
        icon.icon = IconName.More;
        icon.color = Palette.MutedText;
        return button;
    }

    /// <summary>An element pinned by one anchor point, with the pivot on that point.</summary>
    private static GameObject Place(World world, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = UiFactory.Create(world, name, parent);
        ScreenParts.Rect(go).Set(anchor, anchor, anchor, offset, size);
        return go;
    }

    private static Text Line(World world, string name, Transform parent, float size, Color colour, bool bold = false)
    {
        var go = UiFactory.Create(world, name, parent);
        var label = ScreenParts.Label(go, "", size, colour, bold, HorizontalAlignment.Natural);
        label.verticalAlignment = VerticalAlignment.Top;
        return label;
    }

    /// <summary>A text band across the card between two side insets, <paramref name="top"/> units below its top.</summary>
    private static Text TextAt(World world, string name, Transform parent, float left, float right, float top, float height, float size, Color colour, bool bold = false)
    {
        var go = UiFactory.Create(world, name, parent);
        ScreenParts.Rect(go).Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(left, -top), new Vector2(-left - right, height));
        var label = ScreenParts.Label(go, "", size, colour, bold, HorizontalAlignment.Natural);
        label.verticalAlignment = VerticalAlignment.Top;
        return label;
    }
}
