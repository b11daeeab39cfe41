// Game components keep singletons and flags in process-wide slots (GameStatics), so every test class that
// makes a world shares one collection and runs alone; a class that makes no world and reads no art cache
// names a collection of its own ([Collection(nameof(ThatClass))]) and runs beside it.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
