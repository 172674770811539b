global using LiveOrBlank.Contracts.Players;
global using LiveOrBlank.Players.Rules;
global using LiveOrBlank.Players.Store;
