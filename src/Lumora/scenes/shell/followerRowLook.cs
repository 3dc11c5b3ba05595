/*
 * Builds the card that shows one follower. Build creates the card, fills the public fields of a
 * followersUIElement with the button, the email label and the two status pills, and returns that
 * element for the caller to bind to a person. Pill makes either status mark from an icon, a colour
 * and a text index. The email starts empty, and nothing here decides which pill applies.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2.scenes;

/// <summary>
/// A follower row: a white card with the person's initial in a disc, the email, and at the end a pill
/// that reads pending (amber, dots) or accepted (green, tick). The whole card is the button.
/// </summary>
public static class followerRowLook
{
    public const float Height = 64;
    /// <summary>
    /// Shared by the pill and the email's right inset, so a wider pill shortens the email by the
    /// same amount.
    /// </summary>
    private const float PillWidth = 112;
    private const float PillHeight = 28;

    public static followersUIElement Build(World world, Transform parent)
    {
        var go = UiFactory.Create(world, "FollowerRow", parent);
        go.AddComponent<LayoutElement>().preferredHeight = Height;
        ScreenParts.Card(go);
        var row = go.AddComponent<followersUIElement>();
        row.clicker = go.AddComponent<Button>();

        var avatar = UiFactory.Create(world, "Avatar", go.transform);
        ScreenParts.Rect(avatar).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(40, 40));
        ScreenParts.Fill(avatar, Palette.AccentSoft, 20).raycastTarget = false;
        ScreenParts.Icon(world, "Icon", avatar.transform, IconName.User, Palette.Accent, 20);

        // An email too long even at the smallest size is cut at the pill's edge instead of running under it.
        var clip = UiFactory.Create(world, "EmailClip", go.transform);
        // The left inset of 68 is the avatar's 16 margin plus its 40 width plus a 12 gap. The
        // right inset is 112 + 24 = 136: the pill, its 16 margin and an 8 gap.
        ScreenParts.Rect(clip).Stretch(68, 0, PillWidth + 24, 0);
        clip.AddComponent<RectMask>();
        var email = UiFactory.CreateStretched(world, "Email", clip.transform);
        row.nameText = ScreenParts.Label(email, "", 16, Palette.Text, align: HorizontalAlignment.Natural);
        row.nameText.enableWordWrapping = false;
        row.nameText.enableAutoSizing = true;
        row.nameText.fontSizeMin = 9;
        row.nameText.fontSizeMax = 16;
        // No text kind or index is given, unlike the pills' slots, because an email is data and
        // has no translation.
        row.texts.Add(new textSlot(row.nameText, 14));

        // Both pills take the same place at the card's end and both are created active, so whoever
        // binds the row must leave just one showing.
        row.notAcceptedIcon = Pill(world, go.transform, row, "Pending", IconName.More, Palette.Warning, "Pending", 43);
        row.AcceptedIcon = Pill(world, go.transform, row, "Accepted", IconName.Check, iOS_ModalWindowD.SuccessColor, "Accepted", 44);
        return row;
    }

    private static GameObject Pill(World world, Transform row, followersUIElement element, string name, IconName icon, Color colour, string text, int index)
    {
        var pill = UiFactory.Create(world, name, row);
        ScreenParts.Rect(pill).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(PillWidth, PillHeight));
        // Half the height as corner radius, 28 / 2 = 14, gives fully round ends. The fill ignores
        // raycasts so a tap here reaches the card's button.
        ScreenParts.Fill(pill, colour.WithAlpha(0.14f), PillHeight / 2).raycastTarget = false;
        var mark = ScreenParts.Icon(world, "Icon", pill.transform, icon, colour, 16);
        mark.strokeWidth = 2.4f;
        ScreenParts.Rect(mark.gameObject).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(16, 16));
        var labelGo = UiFactory.Create(world, "Label", pill.transform);
        // The label starts at 30, past the icon (10 + 16) and a 4 gap, and ends 10 before the
        // edge: 112 - 40 = 72 units for the text, hence the shrinking down to size 10.
        ScreenParts.Rect(labelGo).Stretch(30, 0, 10, 0);
        var label = ScreenParts.Label(labelGo, text, 13, colour, bold: true, HorizontalAlignment.Natural);
        label.enableWordWrapping = false;
        label.enableAutoSizing = true;
        label.fontSizeMin = 10;
        label.fontSizeMax = 13;
        element.texts.Add(new textSlot(label, 27, textKind.label, index));
        return pill;
    }
}
