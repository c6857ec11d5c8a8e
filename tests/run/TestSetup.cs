// The game publishes records and controllers through statics that outlive a scene, as the game
// itself needs; runs of the game in this process therefore take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
