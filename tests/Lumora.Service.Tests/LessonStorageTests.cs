/*
 * Uploads a lesson recording, imports changed content into the same running service and downloads
 * the recording again, to show that an import's clean-up leaves teachers' files alone.
 */
using System.Net;
using Lumora.Service.Tests.Support;

namespace Lumora.Service.Tests;

public sealed class LessonStorageTests
{
    [Fact]
    public async Task A_content_import_that_drops_unpublished_files_keeps_every_lesson_recording()
    {
        await using var service = await TestService.StartWithFixtureAsync();
        var (_, _, token) = await service.Http.NewTeacherAsync();
        var recording = LessonRequests.Wav(seconds: 2);
        var id = await service.Http.UploadedLessonIdAsync(token, recording);
        var changed = new FixtureRepository();
        // Replacing a bundle leaves the earlier one unpublished, which gives the import something
        // to drop. Without a changed file the clean-up would not be put to the test.
        changed.Files["solar-system.main.android.lbundle"] = FixtureRepository.Bundle(99, 300_000);

        await service.ImportAsync(changed);

        using var download = await service.Http.GetAsync($"/api/my/attachables/download/{id}/?token={token}");
        Assert.Equal(HttpStatusCode.OK, download.StatusCode);
        Assert.Equal(recording, await download.Content.ReadAsByteArrayAsync());
    }
}
