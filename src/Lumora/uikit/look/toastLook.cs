/*
 * Builds the notice pill with an empty text and hands both to the toast component; unlike the
 * modal windows it stays active, and only its position below the screen hides it.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora2.scenes;

namespace Lumora.iOSUI;

/// <summary>The notice: a dark pill with light text, waiting just below the screen's bottom edge.</summary>
internal static class toastLook
{
    public static iOS_InforToast Toast(World world, Transform parent)
    {
        var go = UiFactory.Create(world, "InfomationToast", parent);
        var pill = ScreenParts.Rect(go);
        // The top edge is the pivot, so HiddenY measures from the screen's bottom edge to the
        // pill's top.
        pill.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, iOS_InforToast.HiddenY), new Vector2(200, 44));
        var fill = ScreenParts.Fill(go, Palette.ToastSurface, 100);
        fill.raycastTarget = false;
        var textGo = UiFactory.CreateStretched(world, "Information", go.transform);
        ScreenParts.Rect(textGo).Stretch(iOS_InforToast.SidePadding, iOS_InforToast.VerticalPadding, iOS_InforToast.SidePadding, iOS_InforToast.VerticalPadding);
        var text = ScreenParts.Label(textGo, "", uiKitParts.BodySize, Color.White);
        var toast = go.AddComponent<iOS_InforToast>();
        toast.toast = pill;
        toast.InformationText = text;
        return toast;
    }
}
