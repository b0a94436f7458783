// The desktop types under test keep no per-host state, but the engine's current world is thread-static and
// these tests make worlds: one at a time, like the other test assemblies.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
