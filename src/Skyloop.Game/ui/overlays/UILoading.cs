namespace Skyloop.Ui;

/// <summary>The loading page shown across scene changes: opened before a scene is left, closed by the next one.</summary>
public sealed class UILoading : UIPage { }

/// <summary>A second loading page with the page behaviour only.</summary>
public sealed class UILoadingGame : UIPage { }
