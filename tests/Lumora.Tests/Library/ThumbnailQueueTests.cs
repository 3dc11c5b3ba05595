using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.Tests.Foundation.Support;
using Lumora.Tests.Library.Support;
using Lumora2;
using Lumora2.library;
using Lumora2.scenes;
using SkiaSharp;

namespace Lumora.Tests.Library;

/// <summary>The thumbnail queue and the cards' pictures, against the real service and against answers it would never give.</summary>
// The picture tests read the process's peak memory, so no other test may run beside them.
[Collection(processMemory.Collection)]
public sealed class ThumbnailQueueTests : IAsyncLifetime
{
    private readonly List<string> _log = new();
    private catalogueService _service = null!;
    private libraryRig _rig = null!;
    private downloadImageQueue _queue = null!;
    private dataPaths_SO _pictures = null!;
    private readonly Texture2D _default = libraryArt.DefaultPicture();

    // The rig is made inside the asynchronous set-up; sharing the flow keeps its world current for the test.
    public ThumbnailQueueTests() => World.ShareFlow();

    public async Task InitializeAsync()
    {
        Log.written += Record;
        _service = await catalogueService.StartAsync();
        _rig = new libraryRig(_service.Settings(), _service.apiBase);
        UiSystems.Install(_rig.app.world);
        Assert.True(await _rig.Boot());
        _pictures = pathTables.load("downloadImageQueue");
        _queue = _rig.app.NewObject("Queue").AddComponent<downloadImageQueue>();
        _queue.dataPath = _pictures;
    }

    public async Task DisposeAsync()
    {
        Log.written -= Record;
        _rig.Dispose();
        await _service.DisposeAsync();
    }

    // Tests run side by side and the log is process-wide: keep only the lines this world wrote.
    private void Record(Microsoft.Extensions.Logging.LogLevel level, string line)
    {
        if (_rig is not null && World.current == _rig.app.world) _log.Add(line);
    }

    private World world => _rig.app.world;
    private List<experienceDataClass> experiences => _rig.library.libraryData;
    private string PictureFile(experienceDataClass e) => Path.Combine(_rig.dataFolder, _pictures.getFolder(0), e.experience.image.file_name);

    /// <summary>A card asking for its picture; made inside a frame, as the library makes them, so its loading resumes there.</summary>
    private experienceUIElement Card(experienceDataClass record)
    {
        var card = libraryCards.Tile(world, UiFactory.CreateCanvas(world, "Canvas").transform, _default, _pictures);
        card.fillWithDataSync(record, _queue, []);
        return card;
    }

    private bool Shows(experienceUIElement card) => card.thumbImage!.sprite is { } shown && shown != _default;

    private void RunQueue() => Assert.True(_rig.app.host.RunUntil(() => _queue.isDownloadingFinished && _queue.imageList.Count == 0, 60 * 30));

    [Fact]
    public async Task Three_cards_get_their_pictures_in_the_order_they_asked_one_request_at_a_time()
    {
        var asked = experiences.Take(3).ToList();
        // Made inside a frame, so the downloads' continuations come back to the frame loop and the queue
        // cannot move before the next frame: what is counted here is what the three cards asked for.
        int queued = 0;
        var cards = await _rig.app.Run(() =>
        {
            var made = asked.Select(Card).ToList();
            queued = _queue.imageList.Count;
            return Task.FromResult(made);
        });
        Assert.Equal(3, queued);
        Assert.All(cards, c => Assert.Same(_default, c.thumbImage!.sprite));

        RunQueue();
        Assert.True(_rig.app.host.RunUntil(() => cards.All(Shows), 3600));

        Assert.Equal(asked.Select(e => $"/api/open/attachables/show/{e.experience_id}?download=true&size=larg"), _service.pictureRequests);
        Assert.Equal(1, _service.mostAtOnce);
        Assert.All(asked, e => Assert.True(File.Exists(PictureFile(e))));
    }

    [Fact]
    public void A_download_that_ends_at_once_still_ends_its_turn_in_a_later_frame()
    {
        // Without a service address the request fails before anything is sent: the quickest a download
        // can end, as an answer already in does on a busy machine.
        appEVars.Configure("", "");
        var cards = _rig.app.InFrame(() =>
        {
            var made = experiences.Take(3).Select(Card).ToList();
            Assert.Equal(3, _queue.imageList.Count);
            return made;
        });
        Assert.Equal(3, _queue.imageList.Count);

        RunQueue();
        Assert.Empty(_service.pictureRequests);
        Assert.All(cards, c => Assert.Same(_default, c.thumbImage!.sprite));
    }

    [Fact]
    public async Task A_card_destroyed_before_its_turn_is_skipped_without_a_request()
    {
        var asked = experiences.Take(3).ToList();
        var cards = _rig.app.InFrame(() =>
        {
            var made = asked.Select(Card).ToList();
            Component.Destroy(made[1].gameObject);
            return made;
        });

        RunQueue();

        Assert.Equal([asked[0].experience_id, asked[2].experience_id], _service.pictureRequests.Select(IdOf));
        Assert.False(File.Exists(PictureFile(asked[1])));
        await Task.CompletedTask;
    }

    [Fact]
    public void A_queue_destroyed_during_its_pass_asks_for_nothing_more_and_ends_without_an_error()
    {
        _rig.app.InFrame(() => { foreach (var e in experiences.Take(3)) Card(e); });
        Assert.True(_rig.app.host.RunUntil(() => _service.pictureRequests.Count > 0, 600));
        _rig.app.InFrame(() => _queue.gameObject.Destroy());

        Assert.False(_rig.app.host.RunUntil(() => _service.pictureRequests.Count > 1, 120));
        Assert.Contains("picture downloads stopped: cancelled", _log);
        Assert.DoesNotContain(_log, line => line.StartsWith("picture downloads stopped: System.", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_stored_picture_shows_without_any_request()
    {
        var first = _rig.app.InFrame(() => Card(experiences[0]));
        RunQueue();
        int requests = _service.pictureRequests.Count;

        var again = _rig.app.InFrame(() => Card(experiences[0]));
        Assert.True(_rig.app.host.RunUntil(() => Shows(again), 1200));
        Assert.Equal(requests, _service.pictureRequests.Count);
        Assert.True(Shows(first));
        await Task.CompletedTask;
    }

    public static TheoryData<string, bool> StoredPictures => new()
    {
        // what lies in the picture file, whether the card shows it
        { "png 256", true },
        { "png 200", true },
        { "png 150", false },
        { "text", false },
        { "huge png", false },
    };

    [Theory]
    [MemberData(nameof(StoredPictures))]
    public async Task A_stored_picture_that_cannot_fill_the_card_is_deleted_and_the_default_shows(string stored, bool shown)
    {
        var record = experiences[0];
        Directory.CreateDirectory(Path.GetDirectoryName(PictureFile(record))!);
        File.WriteAllBytes(PictureFile(record), Bytes(stored));

        long peakBefore = processMemory.ResetPeak();
        var card = _rig.app.InFrame(() => Card(record));
        // The file is read off the frame loop; the card settles when it shows the picture or has deleted it.
        Assert.True(_rig.app.host.RunUntil(() => shown ? Shows(card) : !File.Exists(PictureFile(record)), 1200));
        _rig.app.host.Step(2);

        // A small file may name a picture of gigabytes: it is measured, not decoded.
        Assert.InRange(processMemory.PeakBytes() - peakBefore, long.MinValue, 300L << 20);
        Assert.Equal(shown, Shows(card));
        Assert.Equal(shown, File.Exists(PictureFile(record)));
        if (!shown) Assert.Same(_default, card.thumbImage!.sprite);
        Assert.Empty(_service.pictureRequests);
        await Task.CompletedTask;
    }

    public static TheoryData<string, bool> DownloadedAnswers => new()
    {
        // what the picture request answers, whether it is kept
        { "100 bytes", false },
        { "101 bytes", true },
        { "png 150", true },
    };

    [Theory]
    [MemberData(nameof(DownloadedAnswers))]
    public async Task A_downloaded_answer_is_kept_only_above_100_bytes_and_the_card_shows_the_default_unless_it_is_a_picture(string answer, bool kept)
    {
        var body = Bytes(answer);
        await using var server = new LoopbackServer(ctx => LoopbackServer.Respond(ctx, 200, body, "image/png"));
        appEVars.Configure(server.url + "/api", "");
        var record = experiences[0];

        var card = _rig.app.InFrame(() => Card(record));
        RunQueue();
        _rig.app.host.StepSeconds(0.5);

        Assert.Single(server.requests);
        Assert.Equal(kept, File.Exists(PictureFile(record)));
        Assert.Same(_default, card.thumbImage!.sprite);
    }

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("sub/inside.png")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("C:\\pictures\\x.png")]
    public async Task A_picture_name_that_is_not_a_plain_file_name_is_skipped_and_nothing_is_written(string name)
    {
        var record = experiences[0];
        record.experience.image.file_name = name;
        var before = Directory.GetFiles(_rig.dataFolder, "*", SearchOption.AllDirectories).Length;

        var card = _rig.app.InFrame(() => Card(record));
        _rig.app.host.Step(10);

        Assert.Empty(_service.pictureRequests);
        Assert.Empty(_queue.imageList);
        Assert.Same(_default, card.thumbImage!.sprite);
        Assert.Equal(before, Directory.GetFiles(_rig.dataFolder, "*", SearchOption.AllDirectories).Length);
        Assert.Contains(_log, line => line.Contains("is not a plain file name", StringComparison.Ordinal));
        await Task.CompletedTask;
    }

    private static int IdOf(string path) => int.Parse(path["/api/open/attachables/show/".Length..path.IndexOf('?')]);

    private static byte[] Bytes(string kind) => kind switch
    {
        "100 bytes" => Enumerable.Repeat((byte)'x', 100).ToArray(),
        "101 bytes" => Enumerable.Repeat((byte)'x', 101).ToArray(),
        "text" => System.Text.Encoding.UTF8.GetBytes(new string('t', 400)),
        "huge png" => HugePng.Value,
        _ => Png(int.Parse(kind["png ".Length..])),
    };

    /// <summary>A real 16384 x 16384 grey PNG of a few hundred KB (1 GB once decoded), written row by row.</summary>
    private static readonly Lazy<byte[]> HugePng = new(() => hugePicture.Png(16384));

    private static byte[] Png(int side)
    {
        using var bitmap = new SKBitmap(side, side);
        bitmap.Erase(new SKColor(40, 120, 200));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
