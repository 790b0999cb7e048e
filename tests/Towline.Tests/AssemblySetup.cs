// Game tests compose scenes that share the static service registry and the shared random generator.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
