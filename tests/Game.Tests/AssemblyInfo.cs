// Every run keeps its state in its own engine, so test classes run side by side; the window tests run alone, after them.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
