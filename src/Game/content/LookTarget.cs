using System.Text.Json;
using Templates;
using Templates.Items;

namespace GameCore.Content;

/// <summary>What equipping an item of a group changes on the board.</summary>
public enum LookTarget { PlayerUnits, PlayerTable, PlayerHand }
