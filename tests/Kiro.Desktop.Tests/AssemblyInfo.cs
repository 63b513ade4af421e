// The in-process window test sets the process's engine, store and quit flags: nothing may run beside it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
