namespace PalmHarbour.Framework;
