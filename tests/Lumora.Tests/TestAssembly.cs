// The application's static utilities (data folder, service base, download progress) are process-wide,
// as the application itself assumes, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
