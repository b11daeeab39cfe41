// Game components keep singletons and flags in static slots, so game tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
