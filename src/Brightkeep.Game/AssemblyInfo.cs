namespace Brightkeep.Game;
