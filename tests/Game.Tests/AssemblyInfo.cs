// Hosts make their world current for the static facades; tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
