// Each test is a device: the data folder and the built-in resources are process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
