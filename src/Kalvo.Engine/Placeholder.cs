namespace Kalvo.Engine; internal static class Placeholder {}
