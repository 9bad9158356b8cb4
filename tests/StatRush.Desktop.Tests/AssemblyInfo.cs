// The window tests share one screen; everything here runs one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
