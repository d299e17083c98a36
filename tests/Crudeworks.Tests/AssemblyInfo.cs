// The engine and the game keep process-wide state (scene, singletons, bus), so test classes run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
