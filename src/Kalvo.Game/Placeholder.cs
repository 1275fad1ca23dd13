namespace Kalvo; internal static class Placeholder {}
