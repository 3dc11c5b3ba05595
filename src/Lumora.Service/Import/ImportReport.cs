namespace Lumora.Service.Import;

/// <summary>What an import published; <see cref="RaisedVersions"/> lists the bundles whose bytes changed.</summary>
public sealed record ImportReport(int Countries, int Entries, int Attachables, IReadOnlyList<int> RaisedVersions);
