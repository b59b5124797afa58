namespace PalmHarbour.Engine;
