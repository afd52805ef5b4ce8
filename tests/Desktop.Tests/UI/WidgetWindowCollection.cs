namespace Desktop.Tests.UI;

/// <summary>The widget window test runs on its own, after the others: a second window drawing at the same time slows the gallery's own window test past its timed overlays.</summary>
[CollectionDefinition("widget window", DisableParallelization = true)]
public class WidgetWindowCollection
{
}
