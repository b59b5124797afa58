using PalmHarbour.Framework;

namespace PalmHarbour.Game.Core;
