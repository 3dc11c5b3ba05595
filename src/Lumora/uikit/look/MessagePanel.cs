/*
 * Assembles a stretched page from ScreenParts pieces and returns the parts a caller needs later:
 * the root to show or hide, both texts to reword and the button to wire up. The vertical positions
 * are fixed distances from the top, not a layout group, so a taller piece does not push the ones
 * below it.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>A full-screen panel with a picture, a title, a body text and one action: the stop states of the boot.</summary>
public static class MessagePanel
{
    public sealed record Parts(GameObject root, Text title, Text body, Button action);

    public static Parts Create(World world, string name, Transform parent, Texture2D picture, string title, string body, string action)
    {
        var root = UiFactory.CreateStretched(world, name, parent);
        ScreenParts.Fill(root, Palette.Page);
        var icon = ScreenParts.TopCentered(world, "Picture", root.transform, 150, new Vector2(112, 112));
        icon.AddComponent<Image>().sprite = picture;
        var titleGo = ScreenParts.TopWide(world, "Title", root.transform, 290, 34, 32);
        var titleText = ScreenParts.Label(titleGo, title, 22, Palette.Text, bold: true);
        // The body box runs from 332 to 428, which leaves room for longer text before the button
        // at 560.
        var bodyGo = ScreenParts.TopWide(world, "Body", root.transform, 332, 96, 40);
        var bodyText = ScreenParts.Label(bodyGo, body, 15, Palette.MutedText);
        bodyText.verticalAlignment = VerticalAlignment.Top;
        bodyText.lineSpacing = 20;
        var button = ScreenParts.PrimaryButton(world, "Action", root.transform, action, 560, 32);
        // The panel starts hidden, so the caller has to activate root to show it.
        root.SetActive(false);
        return new Parts(root, titleText, bodyText, button);
    }
}
