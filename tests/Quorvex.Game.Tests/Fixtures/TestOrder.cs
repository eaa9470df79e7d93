// Several services of the game keep one static value on purpose (the contexts holder, the console's cohort map,
// the pause switch, the default logger), so test classes of this assembly run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
