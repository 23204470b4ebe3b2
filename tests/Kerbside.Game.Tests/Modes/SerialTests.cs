// The selected vehicle and the menu's return flag are app-wide statics by design, so tests that
// start scenes must not run side by side.

[assembly: CollectionBehavior(DisableTestParallelization = true)]
