// The engine has one current runtime per process and the game keeps class-level state; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
