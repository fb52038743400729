// Each test has a session of its own (the game's state lives in the engine's session, not in statics), so test
// classes run side by side; the ones that share something real are put in one collection (TestCollections).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
[assembly: TestCollectionOrderer("Shorebound.Tests.Support.SharedCollectionsFirst", "Shorebound.Tests")]
[assembly: TestFramework("Shorebound.Tests.Support.WindowLanesFramework", "Shorebound.Tests")]
