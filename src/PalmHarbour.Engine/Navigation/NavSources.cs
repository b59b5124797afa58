using System.Numerics;

namespace PalmHarbour.Engine;
