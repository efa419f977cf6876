namespace Emberwall.Engine.Storage;

/// <summary>Why a store keeps its changes in memory only (<see cref="KeyValueStore.Trouble"/>).</summary>
public enum StoreTrouble { None, ReadOnly, DiskFull, Locked, Damaged, Other }
