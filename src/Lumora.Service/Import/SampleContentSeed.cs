using Lumora.Content.SampleLibrary;

namespace Lumora.Service.Import;

/// <summary>The sample content of Lumora.Content, built into the folder on first start.</summary>
internal sealed class SampleContentSeed : ISeedSource
{
    public Task WriteRepositoryAsync(string folder, CancellationToken cancellationToken) =>
        Task.Run(() => SampleRepository.Build(folder), cancellationToken);
}
