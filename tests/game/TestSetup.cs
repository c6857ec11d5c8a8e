// The game publishes records and controllers through statics that outlive a scene, as the game
// itself needs; tests that load scenes therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
