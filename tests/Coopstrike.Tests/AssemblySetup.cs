// The engine and the game keep global state (the clock, the gameplay state, singletons), as
// the game itself does; tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
