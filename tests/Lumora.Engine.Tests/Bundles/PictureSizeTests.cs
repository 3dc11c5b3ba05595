/*
 * Checks the limit on picture size, first on Texture2D.LoadImage and then on a whole bundle.
 * Pictures names the samples with the expected size and refusal, and Bytes makes the data for each
 * name. The oversized samples come from TestBundles.PngClaiming, which is given the size to claim,
 * so no large picture has to be built. The bundle test checks that the same reason reaches the
 * caller in the exception.
 */
using Lumora.Bundles;
using Lumora.Engine;

namespace Lumora.Engine.Tests.Bundles;

/// <summary>Pictures are measured from their header before they are decoded, and refused beyond 4096 a side.</summary>
public sealed class PictureSizeTests
{
    /// <summary>
    /// For a refused picture the expected size is 1 x 1, the size the texture had before. 4096 is
    /// still taken and 4097 is not, and width and height are tested separately since either can
    /// break the limit.
    /// </summary>
    public static TheoryData<string, int, int, string?> Pictures => new()
    {
        // picture, width and height it takes, reason for refusing it
        { "4096 x 1", 4096, 1, null },
        { "claims 16384 x 2", 1, 1, "16384 x 2 pixels, more than 4096 a side" },
        { "claims 2 x 4097", 1, 1, "2 x 4097 pixels, more than 4096 a side" },
        { "text", 1, 1, "not a PNG or JPEG picture" },
    };

    /// <summary>
    /// The last arm serves the "text" row with bytes that begin with neither a PNG nor a JPEG
    /// signature.
    /// </summary>
    private static byte[] Bytes(string picture) => picture switch
    {
        "4096 x 1" => TestBundles.Png(4096, 1),
        "claims 16384 x 2" => TestBundles.PngClaiming(16384, 2),
        "claims 2 x 4097" => TestBundles.PngClaiming(2, 4097),
        _ => System.Text.Encoding.ASCII.GetBytes("not a picture at all"),
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_texture_takes_a_picture_within_bounds_and_says_why_it_refuses_one(string picture, int width, int height, string? reason)
    {
        var texture = new Texture2D(1, 1);
        bool taken = texture.LoadImage(Bytes(picture), out var refusal);
        // Comparing as a pair ties the two results together: a taken picture has a null refusal,
        // and a refused one gives exactly the expected text.
        Assert.Equal((reason is null, reason), (taken, refusal));
        // A successful load raises the version from 0 to 1. A refusal must leave the version and
        // the old size alone, so the check has to come before the texture is changed.
        Assert.Equal((width, height, taken ? 1 : 0), (texture.width, texture.height, texture.version));
    }

    [Fact]
    public async Task A_bundle_with_an_oversized_texture_is_refused_with_the_reason()
    {
        var path = TestBundles.WriteZip(new[]
        {
            ("manifest.json", TestBundles.Manifest(BundleManifest.CurrentFormat, TestBundles.Entry("huge", BundleKinds.Texture, "textures/huge.png"))),
            ("textures/huge.png", TestBundles.PngClaiming(16384, 16384)),
        });
        try
        {
            var error = await Assert.ThrowsAsync<InvalidBundleException>(() => AssetBundle.OpenAsync(path));
            // The message must name the object as well as the reason, so that the faulty picture
            // can be found in a bundle with many.
            Assert.Contains("'huge'", error.Message);
            Assert.Contains("more than 4096 a side", error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
