using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// The narration caption of one device variant: a band just above the control card, as wide as the card
/// (where label panels are least likely), or along the bottom beside a card at the side of a wide window,
/// holding a dark translucent plate with white text; and the "CC" switch at the end of the play row,
/// beside the narration it belongs to.
/// </summary>
public static class captionLook
{
    public const float Gap = 8;
    public const float SwitchWidth = 56, SwitchHeight = 40;
    /// <summary>What the switch takes from the end of the play row.</summary>
    public const float SwitchRoom = SwitchWidth + 12;

    /// <summary>
    /// Just above the control card and as wide; beside a card at the side of a wide window, along the bottom
    /// of the free area instead. The band's height (its lines) is kept.
    /// </summary>
    public static void PlaceRoom(RectTransform room, bool tablet, bool atSide)
    {
        float height = room.sizeDelta.Y;
        if (atSide)
        {
            float start = viewerControlsLook.SideCardMargin, end = viewerControlsLook.SideCardWidth + 2 * start;
            room.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2((start - end) / 2, viewerControlsLook.SideCardMargin), new Vector2(-(start + end), height));
            return;
        }
        float bottom = viewerControlsLook.CardTop(tablet) + Gap;
        if (tablet) room.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, bottom), new Vector2(viewerControlsLook.TabletCardWidth, height));
        else room.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, bottom), new Vector2(-24, height));
    }

    public static narrationCaption Build(World world, viewerControlsLook.Parts variant, bool tablet)
    {
        var holder = UiFactory.CreateStretched(world, "Captions", variant.display.transform);
        var caption = holder.AddComponent<narrationCaption>();

        var roomGo = UiFactory.Create(world, "CaptionRoom", holder.transform);
        var room = ScreenParts.Rect(roomGo);
        PlaceRoom(room, tablet, atSide: false);
        caption.room = room;

        // Sits on the band's bottom edge, sized to its text.
        var plateGo = UiFactory.Create(world, "CaptionPlate", roomGo.transform);
        caption.plate = ScreenParts.Rect(plateGo);
        caption.plate.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        ScreenParts.Fill(plateGo, Palette.Text.WithAlpha(0.8f), 12).raycastTarget = false;
        var textGo = UiFactory.Create(world, "CaptionText", plateGo.transform);
        ScreenParts.Rect(textGo).Stretch(narrationCaption.PadX, narrationCaption.PadY, narrationCaption.PadX, narrationCaption.PadY);
        caption.line = ScreenParts.Label(textGo, "", narrationCaption.FontSize, Color.White);
        plateGo.SetActive(false);
        roomGo.SetActive(false);

        var switchGo = UiFactory.Create(world, "CaptionsSwitch", variant.play.transform.parent);
        ScreenParts.Rect(switchGo).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(SwitchWidth, SwitchHeight));
        caption.switchFill = ScreenParts.Fill(switchGo, Palette.Accent, SwitchHeight / 2);
        caption.switchFill.outlineWidth = 1.5f;
        // "CC" is read the same in every language the application speaks.
        caption.switchText = ScreenParts.Label(UiFactory.CreateStretched(world, "Text", switchGo.transform), "CC", 15, Color.White, bold: true);
        switchGo.AddComponent<Button>().onClick.AddListener(caption.toggleCaptions);
        return caption;
    }
}
