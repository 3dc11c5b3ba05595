/*
 * Builds the floating lesson buttons and the side player into one viewer display, and stores the
 * created objects in the display's fields so that its own code can switch them later. Build runs
 * once for the phone display and once for the tablet display. No click listener is added here:
 * lessonsParts.Build attaches the returned buttons of both variants to one controller. Positions
 * are written for left-to-right reading and mirrored in one pass near the end, after which the
 * controls are put in their starting state.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>
/// The lesson controls of one device variant of the viewer: above the control card, at the end edge, the
/// lessons button and the record button with its running timer; at the start edge, the side player.
/// </summary>
public static class lessonControlsLook
{
    /// <summary>
    /// Round uses half of this, 26, as the corner radius, which turns the square into a circle.
    /// </summary>
    public const float ButtonSize = 52;
    public const float Gap = 12;
    public const float PlayerHeight = 52;
    public const float PlayerWidth = 236;

    /// <summary>
    /// The buttons the caller must attach clicks to; the pieces that change later are reached
    /// through the display's fields.
    /// </summary>
    public sealed record Parts(Button lessons, Button record, Button sidePlay);

    /// <param name="rightToLeft">The controls trade sides, as the rest of the panel does in right-to-left languages.</param>
    public static Parts Build(World world, experienceDisplayUIElement display, bool tablet, bool rightToLeft)
    {
        var root = display.transform;
        // CardTop depends on the variant, so the buttons and the player both follow the control
        // card and float Gap above it.
        float bottom = viewerControlsLook.CardTop(tablet) + Gap;
        float side = tablet ? 24 : viewerControlsLook.Margin;

        var group = UiFactory.Create(world, "LessonButtons", root);
        // Anchor and pivot are the bottom right corner, so the negative x moves the group inwards.
        // The height holds two buttons and one gap: 52 * 2 + 12 = 116.
        ScreenParts.Rect(group).Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-side, bottom),
            new Vector2(ButtonSize, ButtonSize * 2 + Gap));
        display.teacherStudentButtonsGroup = group;

        // Measured from the group's top: 52 + 12 = 64 puts the lessons button below the record
        // button, which passes 0, and it ends at 64 + 52 = 116, the group's bottom edge.
        var lessonsGo = Round(world, group.transform, "LessonsGroup", Palette.Surface.WithAlpha(0.97f), ButtonSize + Gap);
        var lessons = lessonsGo.AddComponent<Button>();
        display.lessonsGroup = lessonsGo;
        display.lessonsGraphic = ScreenParts.Icon(world, "LessonsGraphic", lessonsGo.transform, IconName.Headphones, Palette.Accent, 24).gameObject;
        // Shares the lessons button with the headphones icon. The display holds both objects, so
        // one can take the other's place during a download.
        var downloading = UiFactory.CreateStretched(world, "DownloadGroup", lessonsGo.transform);
        ScreenParts.Icon(world, "Icon", downloading.transform, IconName.Download, Palette.Accent, 20).rectTransform.anchoredPosition = new Vector2(0, 5);
        var track = UiFactory.Create(world, "DownloadTrack", downloading.transform);
        ScreenParts.Rect(track).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 11), new Vector2(28, 4));
        ScreenParts.Fill(track, Palette.Track, 2).raycastTarget = false;
        var fill = UiFactory.CreateStretched(world, "DownloadFill", track.transform);
        var fillImage = ScreenParts.Fill(fill, Palette.Accent, 2);
        // A filled image draws only the share given by fillAmount, so progress from 0 to 1 needs
        // no change to the rectangle.
        fillImage.type = ImageType.Filled;
        fillImage.fillAmount = 0;
        fillImage.raycastTarget = false;
        display.downloadGroup = downloading;
        display.downloadFill = fillImage;
        downloading.SetActive(false);

        var recordGo = Round(world, group.transform, "RecordingGroup", Palette.Danger, 0);
        var record = recordGo.AddComponent<Button>();
        display.recordingGroup = recordGo;
        display.recordGraphic = ScreenParts.Icon(world, "RecordGraphic", recordGo.transform, IconName.Mic, Color.White, 24).gameObject;
        display.recordingGraphic = ScreenParts.Icon(world, "RecordingGraphic", recordGo.transform, IconName.Stop, Color.White, 22).gameObject;
        display.recordingGraphic.SetActive(false);
        var timer = UiFactory.Create(world, "RecordingTimer", recordGo.transform);
        // The pivot on the timer's right side meets the button's left edge, so the timer hangs
        // outside the button, 10 units to its left.
        ScreenParts.Rect(timer).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(84, 32));
        ScreenParts.Fill(timer, Palette.Surface.WithAlpha(0.97f), 16).SetShadow(Palette.Shadow, 10, 2);
        var timerText = ScreenParts.Label(UiFactory.CreateStretched(world, "Text", timer.transform), "0.00", 15, Palette.Danger, bold: true);
        display.timerText = timerText;
        display.timerBackground = timer;
        // Comes after timerText and timerBackground are assigned, since the display can only
        // switch timer parts it already holds.
        display.timerDisplaySetState(false);

        var player = UiFactory.Create(world, "SidePlayPauseGroup", root);
        ScreenParts.Rect(player).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(side, bottom), new Vector2(PlayerWidth, PlayerHeight));
        ScreenParts.Fill(player, Palette.Surface.WithAlpha(0.97f), PlayerHeight / 2).SetShadow(Palette.Shadow, 12, 3);
        var playGo = UiFactory.Create(world, "SidePlay", player.transform);
        ScreenParts.Rect(playGo).Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(40, 40));
        ScreenParts.Fill(playGo, Palette.Accent, 20);
        var sidePlay = playGo.AddComponent<Button>();
        display.sidePlayGraphic = ScreenParts.Icon(world, "SidePlayGraphic", playGo.transform, IconName.Play, Color.White, 18).gameObject;
        display.sidePauseGraphic = ScreenParts.Icon(world, "SidePauseGraphic", playGo.transform, IconName.Pause, Color.White, 18).gameObject;
        display.sidePauseGraphic.SetActive(false);
        var headphones = ScreenParts.Icon(world, "LessonMark", player.transform, IconName.Headphones, Palette.MutedText, 18);
        ScreenParts.Rect(headphones.gameObject).Set(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(18, 18));
        var sliderTrack = UiFactory.Create(world, "LessonTrack", player.transform);
        // Stretched with insets of 56 on the left, past the play button ending at 46, and 42 on
        // the right, before the headphones mark. The width is therefore the player's minus 98 (236
        // - 98 = 138), and the centre shifts by (56 - 42) / 2 = 7.
        ScreenParts.Rect(sliderTrack).Set(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(7, 0), new Vector2(-(56 + 42), 6));
        ScreenParts.Fill(sliderTrack, Palette.Track, 3).raycastTarget = false;
        var sliderGo = UiFactory.CreateStretched(world, "LessonSlider", sliderTrack.transform);
        var slider = sliderGo.AddComponent<Slider>();
        // The slider only displays progress and takes no input; its start value is set below
        // without raising the change event.
        slider.interactable = false;
        var sliderFill = UiFactory.CreateStretched(world, "Fill", sliderGo.transform);
        ScreenParts.Fill(sliderFill, Palette.Accent, 3).raycastTarget = false;
        slider.fillRect = ScreenParts.Rect(sliderFill);
        slider.SetValueWithoutNotify(0);
        display.lessonSlider = slider;
        display.sidePlayPauseGroup = player;

        // Must follow the creation of the children, as only existing ones can be mirrored. The
        // insides need turning too: with the group alone moved to the left edge, the timer would
        // still hang to the left and leave the screen.
        if (rightToLeft)
            foreach (var part in new[] { group, player })
            {
                uiMirror.mirror(ScreenParts.Rect(part));
                uiMirror.mirrorChildren(part.transform);
            }
        // The direction in which the slider fills is its own state, not a position, so it is set
        // apart from the mirroring.
        slider.rightToLeft = rightToLeft;

        // Nothing shows until the lesson screen starts for a signed-in teacher or student.
        display.makeUIForAnonymous();
        // Placed after makeUIForAnonymous so that the button group ends inactive whatever that
        // call did to it.
        group.SetActive(false);
        return new Parts(lessons, record, sidePlay);
    }

    /// <summary>
    /// fromTop is the distance from the parent's top edge down to the button's top edge; it is
    /// negated because y grows upwards.
    /// </summary>
    private static GameObject Round(World world, Transform parent, string name, Color colour, float fromTop)
    {
        var go = UiFactory.Create(world, name, parent);
        ScreenParts.Rect(go).Set(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -fromTop), new Vector2(ButtonSize, ButtonSize));
        ScreenParts.Fill(go, colour, ButtonSize / 2).SetShadow(Palette.Shadow, 12, 3);
        return go;
    }
}
