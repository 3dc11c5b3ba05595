using System.Globalization;
using System.Numerics;
using Lumora.Engine.Scene3D;
using Lumora2;
using Lumora2.scenes;

namespace Lumora.Content.Authoring;

/// <summary>The presentation values an experience is packed with, and the offset its slide models are moved by.</summary>
/// <param name="given">The author's values the object-mode view depends on, as a warning names them ("objectModeScale 1").</param>
internal sealed record ViewFit(float objectModeScale, float arModeScale, Vector3 objectLocation, Vector3 offset, string given)
{
    /// <summary>The size the viewer frames well in object mode (units across).</summary>
    public const float ObjectModeSize = 2f;
    /// <summary>A model on a table in AR, in metres across.</summary>
    public const float TableTopSize = 0.3f;
    /// <summary>Beyond these an AR model is no longer a thing on a table or the floor (metres across).</summary>
    public const float LeastArSize = 0.01f, MostArSize = 5f;
    /// <summary>How much larger than the widest view, or smaller than a tenth of the narrowest, a model may look before a warning.</summary>
    public const float TooLarge = 2f, TooSmall = 0.1f;

    /// <summary>
    /// Fits what the author left out to the union of the slides' models: the largest side to the viewer's
    /// framing and to a table top, and the models moved to stand centred on their origin (the base on the
    /// AR plane, the middle in the object-mode view). What the author gave is kept as given.
    /// </summary>
    public static ViewFit Fit(Bounds models, PresentationSource p, PackReport report)
    {
        if (p.objectLocation.Length is not (0 or 3)) throw new AuthoringException("presentation.objectLocation needs three numbers.");
        Vector3? location = p.objectLocation is [var x, var y, var z] ? new Vector3(x, y, z) : null;
        bool placed = location is not null;
        float largest = MathF.Max(models.size.X, MathF.Max(models.size.Y, models.size.Z));
        bool fits = p.objectModeScale is null || p.arModeScale is null || !placed;
        if (fits && largest < 1e-6f) throw new AuthoringException("The slides' models have no size to fit; give presentation.objectModeScale, arModeScale and objectLocation.");
        var standing = new Vector3(models.center.X, models.min.Y, models.center.Z);
        var fit = new ViewFit(
            p.objectModeScale ?? ObjectModeSize / largest,
            p.arModeScale ?? TableTopSize / largest,
            location ?? new experienceData_SO().objectLocation,
            placed ? Vector3.Zero : -standing,
            string.Join(" and ", new[]
            {
                p.objectModeScale is { } s ? $"objectModeScale {N(s)}" : null,
                location is { } l ? $"objectLocation {V(l)}" : null,
            }.OfType<string>()));
        var size = models.size;
        report.Note($"The slides' models measure {N(size.X)} x {N(size.Y)} x {N(size.Z)} in their own units (width x height x depth), centred at {V(models.center)}.");
        report.Note(p.objectModeScale is null ? $"objectModeScale fitted: {N(fit.objectModeScale)} (about {N(ObjectModeSize)} units across in the viewer)." : $"objectModeScale {N(fit.objectModeScale)} as given.");
        report.Note(p.arModeScale is null ? $"arModeScale fitted: {N(fit.arModeScale)} (about {N(TableTopSize * 100)} cm across on a table)." : $"arModeScale {N(fit.arModeScale)} as given.");
        report.Note(!placed ? $"objectLocation {V(fit.objectLocation)}; the models are moved by {V(fit.offset)} to stand centred on their origin." : $"objectLocation {V(fit.objectLocation)} as given.");
        return fit;
    }

    /// <summary>Warns when this slide's model, shown with these values, would be far outside what the viewer shows.</summary>
    public void CheckView(Bounds model, string where, string file, PackReport report)
    {
        // Object mode: the place faces a camera that stands back from the origin and turns to the model's
        // middle, widening its view up to a limit; what matters is distance and size.
        var place = new Vector3(-objectLocation.X, objectLocation.Y, -objectLocation.Z);
        var eye = new Vector3(0, 0, viewerParts.CameraBack);
        var centre = place + (model.center + offset) * objectModeScale;
        float radius = model.size.Length() / 2 * objectModeScale;
        float distance = Vector3.Distance(centre, eye);
        float widest = Tan(viewerCameraRig.MaxVerticalFov) * 9 / 16, narrowest = Tan(viewerCameraRig.HorizontalFov);
        var with = given.Length > 0 ? $"with {given} as given" : "as fitted";
        var leave = given.Contains(" and ", StringComparison.Ordinal) ? "leave them out to fit" : "leave it out to fit";
        if (distance <= radius)
            report.Warn(where, file, $"{with} the camera stands inside the model; {leave}.");
        else if (distance + radius > viewerParts.ViewDepth)
            report.Warn(where, file, $"{with} the model reaches {N(distance + radius)} units from the camera, past the {N(viewerParts.ViewDepth)} it sees; {leave}.");
        else
        {
            float seen = radius / MathF.Sqrt(distance * distance - radius * radius);
            if (seen > widest * TooLarge)
                report.Warn(where, file, $"{with} the model is {N(seen / widest)} times too large for the view; {leave}.");
            else if (seen < narrowest * TooSmall)
                report.Warn(where, file, $"{with} the model fills {N(seen / narrowest * 100)}% of the view; {leave}.");
        }
        float across = MathF.Max(model.size.X, MathF.Max(model.size.Y, model.size.Z)) * arModeScale;
        if (across < LeastArSize || across > MostArSize)
            report.Warn(where, file, $"with arModeScale {N(arModeScale)} the model is {N(across * 100)} cm across in AR; leave it out for {N(TableTopSize * 100)} cm.");
    }

    private static float Tan(float fovDegrees) => MathF.Tan(fovDegrees * MathF.PI / 360);

    private static string N(float value) => value.ToString("G4", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => $"({N(v.X)}, {N(v.Y)}, {N(v.Z)})";
}
