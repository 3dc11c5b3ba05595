using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2;

/// <summary>What the localization needs once per world, before the first scene: the package's record type, the provider and the "English" font of rich text.</summary>
public static class localizationStartup
{
    public const string LanguageRecordType = "languageData_SO";
    /// <summary>The face of "&lt;font=English&gt;": messages that stay in English inside any language.</summary>
    public const string EnglishFontName = "English";
    private const string RegularFace = "DejaVuSans.ttf";
    private const string BoldFace = "DejaVuSans-Bold.ttf";

    public static void install(World world)
    {
        BundleTypes.Register<languageData_SO>(LanguageRecordType);
        localizationProvider.set(world, new localizationProvider(world.data.Get<languageData_SO>()));
        var faces = defaultLanguageRecord.Create().fontList.Select(f => f.font).OfType<FontAsset>().DistinctBy(f => f.name).ToDictionary(f => f.name);
        var regular = faces[RegularFace];
        TextSettings.RegisterFont(EnglishFontName, regular);
        TextSettings.RegisterBoldVariant(regular, faces[BoldFace]);
    }
}
