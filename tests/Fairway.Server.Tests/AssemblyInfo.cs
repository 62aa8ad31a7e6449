// The servers under test share the machine's ports and temp folders; one test at a time keeps failures readable.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
