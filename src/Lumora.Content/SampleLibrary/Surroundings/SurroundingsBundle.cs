using System.Numerics;
using Lumora.Content.Bundles;
using Lumora2;

namespace Lumora.Content.SampleLibrary.Surroundings;

/// <summary>
/// The bundle of AR mode's simulated surroundings: the room, the portal's door and night world, and
/// the record that says where the surfaces are and where the device starts.
/// </summary>
public static class SurroundingsBundle
{
    public const string FileName = "ar-surroundings.lbundle";

    public static byte[] Build()
    {
        arSurroundingsData.register();
        var writer = new BundleWriter();
        var record = new arSurroundingsData
        {
            room = writer.AddModel("room", RoomModel.Build()),
            door = writer.AddModel("portal door", PortalModels.Door()),
            otherWorld = writer.AddModel("night world", PortalModels.NightWorld()),
            // Near the front wall, at a phone's height, looking across the room just above the table.
            startPosition = new Vector3(0, 1.3f, 1.6f),
            startPitchDegrees = -6,
            walkMin = new Vector3(-RoomModel.Width / 2 + 0.3f, 0.4f, RoomModel.Back + 0.3f),
            walkMax = new Vector3(RoomModel.Width / 2 - 0.3f, 2.2f, RoomModel.Front - 0.3f),
            surfaces = RoomModel.Surfaces(),
            // On the floor left of the table, its front towards the start.
            doorPosition = new Vector3(-1.2f, 0, -1.2f),
            otherWorldWalkMin = new Vector3(-PortalModels.WorldRadius + 1, 0.4f, -2 * PortalModels.WorldRadius + 1.5f),
            otherWorldWalkMax = new Vector3(PortalModels.WorldRadius - 1, 2.2f, 3),
        };
        writer.AddRecord(arSurroundingsData.RecordName, record);
        return writer.Build();
    }
}
