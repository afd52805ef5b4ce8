// The store and the service know the record by this name.
#pragma warning disable CS8981

namespace Game.ads;

/// <summary>One promoted game of the list: its package at the store, its wide picture and its icon.</summary>
public sealed class inappmodel
{
    public string Package = "";
    public string HeaderImage = "";
    public string icon = "";
}
