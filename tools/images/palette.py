"""The colours every picture shares."""

SKY = "#8fd8f8"
SKY_LOW = "#d4f1ff"
SUN = "#ffd54f"
SUN_RAY = "#ffe88a"
CLOUD = "#ffffff"
HILL_FAR = "#a5d66f"
HILL_NEAR = "#7cc354"
GRASS = "#8bcf5a"
GRASS_DARK = "#6fb544"
PATH = "#f0dcb0"
PATH_EDGE = "#d9bf8a"
TRUNK = "#8d6448"
LEAF = "#3f9f48"
LEAF_LIGHT = "#5cbd5a"
WOOD = "#b9834f"
WOOD_DARK = "#8f5f34"
INK = "#1f2d3d"
WHITE = "#ffffff"
GOLD = "#ffc62b"
GOLD_DARK = "#e69a00"
RED = "#ef4f4f"

# Bin kinds 1..4: body, shade, pictogram plate, and a text colour that reads on white.
BIN = {
    1: {"body": "#43a047", "shade": "#2e7d32", "plate": "#2a6e2e", "text": "#23863a"},
    2: {"body": "#2f8fea", "shade": "#1b6fc4", "plate": "#175ea8", "text": "#1565c0"},
    3: {"body": "#946445", "shade": "#74482c", "plate": "#603a22", "text": "#7a4a2a"},
    4: {"body": "#fdd22f", "shade": "#f0b400", "plate": "#d98c00", "text": "#b57800"},
}
