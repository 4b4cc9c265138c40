namespace Skyloop.Gameplay;

/// <summary>What a level run does on the revive page: nothing (the countdown runs out), take the revive, or let it run out.</summary>
public enum ReviveChoice { None, Watch, Decline }
