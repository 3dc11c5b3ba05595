namespace Lumora2;
