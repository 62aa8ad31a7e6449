namespace Fairway.Game.Foundation;

/// <summary>A completion callback without arguments: camera moves, popups, reward animations, scene steps.</summary>
public delegate void EventCallBack();
