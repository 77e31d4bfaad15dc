namespace Brightkeep.Engine;
