// The game keeps much of its state in statics (as the rules describe: save data, lives, event
// buses), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
