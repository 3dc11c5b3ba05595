using Lumora.Engine;

namespace Lumora2.library;

/// <summary>
/// The one queue through which cards get their pictures: strictly one download at a time, in the order
/// the cards asked, skipping cards destroyed in the meantime.
/// </summary>
public class downloadImageQueue : Component
{
    public const int PictureTimeOut = 120;

    public dataPaths_SO dataPath = new();
    public List<experienceUIElement> imageList = new();
    public bool isDownloadingFinished = true;
    public bool dlSuccess;

    /// <summary>A card waits once: at its turn the picture of the entry it shows then is fetched (a list reuses cards as it scrolls).</summary>
    public void addToDownloadList(experienceUIElement card)
    {
        if (imageList.Contains(card)) return;
        imageList.Add(card);
        Log.Info("image has been added to downloads");
        if (!isDownloadingFinished) return;
        backgroundTask.forget(runPass(destroyCancellationToken), "picture downloads");
    }

    private async Task runPass(CancellationToken stop)
    {
        while (imageList.Count > 0 && !stop.IsCancellationRequested)
        {
            isDownloadingFinished = false;
            var card = imageList[0];
            Log.Info("number of images left " + imageList.Count);
            if (card.isAlive)
            {
                // A download can be over before it is awaited (a failure found before sending, or on a busy
                // machine an answer already in), and the await would then go on at once; the turn still
                // ends in a later frame, never inside the call that queued the card.
                var download = downloadPicture(card.expData);
                await world.waits.NextFrame();
                await download;
                if (dlSuccess && card.isAlive) card.loadImageAfterDownload();
            }
            imageList.Remove(card);
            await world.waits.NextFrame(stop);
        }
        Log.Info("image downloads has finished");
        isDownloadingFinished = true;
    }

    private async Task downloadPicture(experienceDataClass experience)
    {
        dlSuccess = false;
        var fileName = catalogueFileName.checkedName(experience.experience.image.file_name, experience.title);
        if (fileName is null) return;
        var url = dataPath.getUrl(1) + experience.experience_id + dataPath.getUrl(2);
        Log.Info("image for " + experience.title + " is downloading");
        var folder = dataPath.getFolder(0);
        readWriteData.Createfolder(folder);
        dlSuccess = await downloadHelper.downloadToBufferAndSave(url, folder, fileName, PictureTimeOut);
    }
}
