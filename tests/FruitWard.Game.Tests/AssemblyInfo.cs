// Game components share static singleton slots and flags, so game tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
