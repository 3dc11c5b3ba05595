/*
 * Reads a slide picture embedded in this assembly under the name Lumora.onboarding, the given name
 * and .png, and decodes it into a new texture on each call. A missing resource or refused image
 * data throws, stopping the slide's build.
 */
using Lumora.Engine;

namespace Lumora2.scenes;

/// <summary>The onboarding's pictures, screenshots of the application packed into it.</summary>
public static class onboardingPictures
{
    public static Texture2D load(string name)
    {
        using var stream = typeof(onboardingPictures).Assembly.GetManifestResourceStream($"Lumora.onboarding.{name}.png")
            ?? throw new ArgumentException($"There is no onboarding picture named '{name}'.", nameof(name));
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var picture = new Texture2D(1, 1) { name = "onboarding " + name };
        if (!picture.LoadImage(bytes.ToArray(), out var refusal)) throw new InvalidDataException($"onboarding picture '{name}': {refusal}");
        return picture;
    }
}
