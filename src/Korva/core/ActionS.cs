namespace Korva;

/// <summary>ActionS — an app event: the event key and its payload; handlers act when the key contains their own key text.</summary>
public delegate void ActionS(string key, object? payload);
