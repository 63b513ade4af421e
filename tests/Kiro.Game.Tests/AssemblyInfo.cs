// The game keeps process-wide state in statics (the catalogue, the need managers, the store) and the engine one
// current instance: game tests share them, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
